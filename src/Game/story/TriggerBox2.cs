using System.Numerics;
using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The level designer's general trigger. A body with one of the two accepted tags walking in sets off
/// whichever of its actions are configured, in this order: a sound on the box's own source, a subtitle
/// at the bottom of the screen for <see cref="textTime"/> seconds, a named call on another object, a
/// cross-faded animation, a copy of a template at <see cref="spawnPosition"/>, and an object switched
/// on or off. It accepts <see cref="triggerCount"/> entries; the next one removes it, and so does any
/// body without an accepted tag.
/// </summary>
public class TriggerBox2 : SceneScript
{
    /// <summary>The subtitle text a new box starts with; a box that still shows it has no subtitle.</summary>
    public const string NoSubtitle = "Subtitle text here...";

    /// <summary>How long the animation takes to blend into the named clip.</summary>
    private const float AnimationFade = 0.3f;

    public SceneObject? animationTarget;
    public float audioVolume;
    public bool isEnabled;
    public bool gotext;
    public SceneObject? messageTarget;
    public string playAnimation = "";
    public SoundClip? playAudio;
    public string sendMessage = "";
    public string showText = NoSubtitle;
    public ObjectTemplate? spawnGameobject;
    public Vector3 spawnPosition;
    public TextStyle? style;
    public SceneObject? targetgameObject;
    public Color textColor;

    [AssetPath]
    public string? textFont;

    public FontStyle textFontStyle;
    public int textSize = 18;
    public float textTime;
    public string triggerByTag1 = Contact.PlayerTag;
    public string triggerByTag2 = "";
    public int triggerCount = 1;
    public Color triggerboxColor;
    public bool onetime;

    /// <summary>The subtitle's look is fixed here, once; later changes to the text fields do not reach it.</summary>
    protected override void OnLoad()
    {
        var made = new TextStyle();
        made.alignment = TextAlign.MiddleCenter;
        made.fontSize = textSize;
        made.color = textColor;
        made.FontStyle = textFontStyle;
        made.font = textFont;
        style = made;
    }

    /// <summary>While the level is edited, a box that places a copy puts it one step ahead of itself until told otherwise.</summary>
    protected override void OnFrame()
    {
        if (spawnGameobject != null && !onetime && !Host.IsPlaying)
        {
            onetime = true;
            spawnPosition = Owner.Position + Vector3.UnitZ;
        }
    }

    protected override void OnContactEnter(Collider other)
    {
        triggerCount--;
        if (triggerCount < 0)
        {
            Owner.Destroy();
            return;
        }

        var tag = other.Owner.Tag;
        if (tag != triggerByTag1 && tag != triggerByTag2)
        {
            // A stray body does not merely pass: the box is spent.
            Owner.Destroy();
            return;
        }

        if (playAudio != null)
        {
            GetComponent<AudioSource>()!.PlayOneShot(playAudio, audioVolume);
        }

        if (showText != NoSubtitle)
        {
            gotext = true;
            StartSequence(textCount());
        }

        if (!string.IsNullOrEmpty(sendMessage) && messageTarget != null)
        {
            Scene.SendMessageWithoutArgument(messageTarget, sendMessage);
        }

        if (!string.IsNullOrEmpty(playAnimation) && animationTarget != null)
        {
            animationTarget.GetComponent<LegacyAnimation>()!.CrossFade(playAnimation, AnimationFade);
        }

        if (spawnGameobject != null)
        {
            Scene.Instantiate(spawnGameobject, spawnPosition);
        }

        if (targetgameObject != null)
        {
            targetgameObject.SetActive(isEnabled);
        }
    }

    /// <summary>The subtitle: 200 by 100 pixels, centred across the screen and resting on its bottom edge; none while the game stands still (the pause panel, an end screen).</summary>
    protected override void OnInterfaceDraw()
    {
        if (gotext && Time.Scale > 0f)
        {
            var ui = Host.Ui;
            Host.Ui.Label(new ScreenRect(ui.ScreenWidth / 2 - 100, ui.ScreenHeight - 100, 200, 100), showText ?? "", style!);
        }
    }

    /// <summary>The designer sees the box's volume as a wire box in its colour.</summary>
    protected override void OnEditorGizmoDraw()
    {
        Host.Gizmos.color = triggerboxColor;
        var bounds = GetComponent<Collider>()!.WorldBounds;
        Host.Gizmos.DrawWireCube(bounds.Center, bounds.Size);
    }

    public IEnumerator<Wait> textCount()
    {
        yield return Wait.Seconds(textTime);
        gotext = false;
    }
}
