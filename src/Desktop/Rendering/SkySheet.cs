using System.Numerics;
using Raylib_cs;
using HostColor = Sortie.Host.Color;
using SceneEnvironment = Sortie.Host.SceneEnvironment;

namespace Sortie.Desktop;

/// <summary>The level's sky, one sheet across the view, finished as the lit shader finishes the level's colours.</summary>
public static class SkySheet
{
    /// <summary>
    /// The sky deepens towards the zenith and meets the horizon in the fog colour, so distant walls
    /// fade into it; below the horizon there is only the fog the picture was cleared to. It is one
    /// sheet across the view just inside the far distance, from the top of the view to the horizon.
    /// </summary>
    public static void Draw(SceneEnvironment env, Vector3 eye, Vector3 forward, Vector3 up, float fov, float aspect, float distance, PictureFinish finish)
    {
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var tanHalf = MathF.Tan(fov * MathF.PI / 360f);

        // Heights on the view from -1 (its foot) to 1 (its top); the horizon's is where the view's pitch puts it.
        var horizon = -MathF.Tan(pitch) / tanHalf;
        if (horizon >= 1f)
        {
            return;
        }

        var bottom = Math.Max(horizon, -1f);
        var zenith = new HostColor(env.sky.R * 0.62f, env.sky.G * 0.74f, Math.Min(1f, env.sky.B * 0.92f + 0.05f));
        var topColor = SceneDrawer.ToRaylib(finish.Apply(SkyAt(env, zenith, pitch + MathF.Atan(tanHalf))));
        var bottomColor = SceneDrawer.ToRaylib(finish.Apply(SkyAt(env, zenith, pitch + MathF.Atan(bottom * tanHalf))));

        var right = SceneDrawer.SafeNormal(Vector3.Cross(forward, up), Vector3.UnitX);
        var upright = Vector3.Cross(right, forward);
        var centre = eye + forward * distance;
        var across = right * (distance * tanHalf * aspect * 1.02f);
        var top = centre + upright * (distance * tanHalf * 1.02f);
        var foot = centre + upright * (distance * tanHalf * bottom);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, 255);
        Corner(top - across);
        Corner(top + across);
        Rlgl.Color4ub(bottomColor.R, bottomColor.G, bottomColor.B, 255);
        Corner(foot + across);
        Corner(foot - across);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        static void Corner(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The sky's colour at an elevation above the horizon: the fog colour at the horizon, the sky colour a little above it, deeper up to the zenith.</summary>
    private static HostColor SkyAt(SceneEnvironment env, HostColor zenith, float elevation)
    {
        var e = Math.Max(elevation, 0f);
        var low = HostColor.Lerp(env.fog, env.sky, e / 0.08f);
        return HostColor.Lerp(low, zenith, (e - 0.08f) / 1.2f);
    }
}
