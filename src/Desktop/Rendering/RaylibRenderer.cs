using Sortie.Host;
using static Raylib_cs.Raylib;
using HostColor = Sortie.Host.Color;

namespace Sortie.Desktop;

/// <summary>
/// The host's drawing in the window: the level from the main camera (through the camera's image
/// effects when it has any), then the interface over it.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly GameHost host;
    private readonly GameWindow window;
    private readonly SceneDrawer scene;
    private readonly ImageEffectPass effects;
    private readonly InterfacePainter painter;
    private readonly Action<string> note;
    private Camera? noted;

    public RaylibRenderer(GameHost host, GameWindow window, string contentRoot, ErrorNotice notice, Action<string> note)
    {
        this.host = host;
        this.window = window;
        this.note = note;
        scene = new SceneDrawer(contentRoot, note);
        if (!scene.ShaderValid)
        {
            note("warning: the lit shader (content/shaders/lit.vs, lit.fs) did not load; models are drawn flat");
        }

        effects = new ImageEffectPass(contentRoot, note);
        painter = new InterfacePainter(host, contentRoot, notice, window.Multisampled);
    }

    /// <summary>Shadows whatever the picture quality (asked for on the command line), even where a software renderer pays for them in every frame.</summary>
    public bool ShadowsForced { get; set; }

    /// <summary>What is drawn over the level and under the interface (the designer's volumes), when the level is drawn.</summary>
    public Action<Scene>? OverLevel { get; set; }

    /// <summary>When set, each part of the frame is timed into it.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>How many models the latest frame drew.</summary>
    public int ModelsDrawn => scene.Drawn;

    /// <summary>How many draws the latest frame's models took.</summary>
    public int ModelDraws => scene.Draws;

    /// <summary>How the interface came on the screen over the run.</summary>
    public string InterfaceSummary => painter.Summary();

    /// <summary>The lights of the latest frame.</summary>
    public SceneLights Lights => scene.Lights;

    /// <summary>
    /// The level is drawn just before the interface, once the interface is known for the frame:
    /// under a panel that fills the screen (a menu, a loading screen) it is not drawn at all.
    /// </summary>
    public void RenderScene(Scene level)
    {
    }

    /// <summary>The level alone from its main camera, with no interface over it: the level editor's picture.</summary>
    public void RenderLevel(Scene level)
    {
        DrawScene(level, HostColor.Clear);
        OverLevel?.Invoke(level);
    }

    public void RenderInterface(Scene level)
    {
        Profile?.End(FrameProfile.Part.Game);
        var cover = painter.Gather(level);
        var veiled = false;
        if (cover.Hidden)
        {
            // The panel that hides the level clears the screen when it is drawn.
            scene.Skip();
        }
        else
        {
            veiled = DrawScene(level, cover.Veil);
            OverLevel?.Invoke(level);
        }

        Profile?.End(FrameProfile.Part.Level);
        painter.Draw(veiled ? cover.VeiledBy : null);
        Profile?.End(FrameProfile.Part.Interface);
    }

    /// <summary>
    /// Draws the level from the main camera, straight onto the screen or, at a lower resolution or
    /// through image effects, into a picture that is then stretched over it; true when it was drawn
    /// under the veil, which then needs no drawing of its own.
    /// </summary>
    private bool DrawScene(Scene level, HostColor veil)
    {
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        var camera = level.MainCamera;
        var detail = PictureDetail.For(host.View.Quality, window.DrawnInSoftware, ShadowsForced);
        if (window.Multisampled)
        {
            GraphicsDriver.SetMultisampling(detail.SmoothEdges);
        }

        if (camera == null)
        {
            ClearBackground(SceneDrawer.ToRaylib(level.Environment.sky));
            return false;
        }

        var effectsOn = HasEffects(level, camera);
        var finish = new PictureFinish(host.View.Brightness, veil);
        if (!effectsOn && detail.LevelScale >= 1f)
        {
            scene.Draw(level, camera, width, height, finish, detail.Shadows);
            return true;
        }

        // Effects work on the level as it is, so the veil then goes over what they make.
        var pictureWidth = Math.Max((int)MathF.Round(width * detail.LevelScale), 1);
        var pictureHeight = Math.Max((int)MathF.Round(height * detail.LevelScale), 1);
        var (source, destination) = effects.Targets(pictureWidth, pictureHeight);
        scene.Draw(level, camera, pictureWidth, pictureHeight, effectsOn ? PictureFinish.Plain(finish.Brightness) : finish, detail.Shadows, ImageEffectPass.Texture(source));
        var applied = effectsOn && host.ApplyImageEffects(camera, source, destination) && effects.DestinationFilled;
        if (applied && camera != noted)
        {
            noted = camera;
            note($"image effects on the view of '{camera.Owner.Name}'");
        }

        effects.Stretch(applied ? destination : source, width, height);
        return !effectsOn;
    }

    private static bool HasEffects(Scene level, Camera camera)
    {
        var renderers = level.ImageRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var s = renderers[i];
            if (s.Owner == camera.Owner && s.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        painter.Dispose();
        effects.Dispose();
        scene.Dispose();
    }
}
