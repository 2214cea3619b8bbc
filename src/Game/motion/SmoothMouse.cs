using System.Numerics;
using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Turns a camera or a character's head with the look axes, smoothed over the last frames: every
/// frame the input adds to running yaw and pitch totals, the recent totals are kept, and the object
/// faces their average, wrapped and held within its limits. The view follows the input with a
/// slight lag and uneven input comes out even. The smoothing counts frames, not time.
/// </summary>
public class SmoothMouse : SceneScript
{
    public enum RotationAxes
    {
        MouseXAndY = 0,
        MouseX = 1,
        MouseY = 2,
    }

    private const string YawAxis = InputNames.LookX;
    private const string PitchAxis = InputNames.LookY;

    /// <summary>Turning about this axis by a positive angle swings the view to its right.</summary>
    private static readonly Vector3 YawTurnAxis = -Vector3.UnitY;

    /// <summary>Turning about this axis by a positive angle raises the view.</summary>
    private static readonly Vector3 PitchTurnAxis = new(-1f, 0f, 0f);

    public RotationAxes axes = RotationAxes.MouseXAndY;

    /// <summary>Degrees of yaw per unit of "Mouse X".</summary>
    public float sensitivityX = 15f;

    /// <summary>Degrees of pitch per unit of "Mouse Y".</summary>
    public float sensitivityY = 15f;

    /// <summary>Kept with the level; the look does not use it.</summary>
    public float smoothSpeed = 0.35f;

    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;

    /// <summary>Every yaw input so far; never held within the limits.</summary>
    public float rotationX;

    /// <summary>Every pitch input so far; never held within the limits.</summary>
    public float rotationY;

    /// <summary>The recent yaw totals, oldest first.</summary>
    public List<float> rotArrayX = new();

    public float rotAverageX;

    /// <summary>The recent pitch totals, oldest first.</summary>
    public List<float> rotArrayY = new();

    public float rotAverageY;

    /// <summary>A list of totals is trimmed once it holds this many, so it keeps one fewer; must be above 1.</summary>
    public float frameCounter = 20f;

    /// <summary>The object's own turn when the look started; the look turns it from there.</summary>
    public Quaternion originalRotation = Quaternion.Identity;

    /// <summary>Only the look turns the object: physics no longer spins it.</summary>
    protected override void OnStart()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.freezeRotation = true;
        }

        originalRotation = Owner.LocalRotation;
        if (frameCounter <= 1f)
        {
            Log.Error($"SmoothMouse on '{Owner.Name}': frameCounter must be above 1 (it is {frameCounter}); the look stays still");
        }
    }

    protected override void OnFrame()
    {
        // With no room for one sample there is nothing to average.
        if (frameCounter <= 1f)
        {
            return;
        }

        switch (axes)
        {
            case RotationAxes.MouseXAndY:
                rotAverageY = 0f;
                rotAverageX = 0f;
                rotationY += Input.GetAxis(PitchAxis) * sensitivityY;
                rotationX += Input.GetAxis(YawAxis) * sensitivityX;
                rotArrayY.Add(rotationY);
                rotArrayX.Add(rotationX);
                Trim(rotArrayY);
                Trim(rotArrayX);
                rotAverageY = Average(rotArrayY);
                rotAverageX = Average(rotArrayX);
                rotAverageY = ClampAngle(rotAverageY, minimumY, maximumY);
                rotAverageX = ClampAngle(rotAverageX, minimumX, maximumX);
                Owner.LocalRotation = originalRotation * Yaw(rotAverageX) * Pitch(rotAverageY);
                break;

            case RotationAxes.MouseX:
                rotAverageX = 0f;
                rotationX += Input.GetAxis(YawAxis) * sensitivityX;
                rotArrayX.Add(rotationX);
                Trim(rotArrayX);
                rotAverageX = ClampAngle(Average(rotArrayX), minimumX, maximumX);
                Owner.LocalRotation = originalRotation * Yaw(rotAverageX);
                break;

            default:
                rotAverageY = 0f;
                rotationY += Input.GetAxis(PitchAxis) * sensitivityY;
                rotArrayY.Add(rotationY);
                Trim(rotArrayY);
                rotAverageY = ClampAngle(Average(rotArrayY), minimumY, maximumY);
                Owner.LocalRotation = originalRotation * Pitch(rotAverageY);
                break;
        }
    }

    /// <summary>Wraps an angle into one turn either way, then holds it between the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        var a = angle % 360f;
        if (a < min)
        {
            return min;
        }

        return a > max ? max : a;
    }

    private static Quaternion Yaw(float degrees) => Rotations.AngleAxis(degrees, YawTurnAxis);

    private static Quaternion Pitch(float degrees) => Rotations.AngleAxis(degrees, PitchTurnAxis);

    /// <summary>The oldest total goes as soon as the list holds <see cref="frameCounter"/> of them.</summary>
    private void Trim(List<float> totals)
    {
        if (totals.Count >= frameCounter)
        {
            totals.RemoveAt(0);
        }
    }

    /// <summary>Summed from the oldest to the newest, in single precision.</summary>
    private static float Average(List<float> totals)
    {
        var sum = 0f;
        for (var i = 0; i < totals.Count; i++)
        {
            sum += totals[i];
        }

        return sum / totals.Count;
    }
}
