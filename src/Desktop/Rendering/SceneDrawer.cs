using System.Numerics;
using Raylib_cs;
using Sortie.Host;
using Sortie.Platform;
using static Raylib_cs.Raylib;
using HostColor = Sortie.Host.Color;
using Model = Sortie.Host.Model;
using RColor = Raylib_cs.Color;

namespace Sortie.Desktop;

/// <summary>
/// Draws the level as the main camera sees it: the sky, then every model that takes part, solid
/// ones nearest first, see-through ones farthest first over them. Models outside the view, or so
/// far into the fog that they would show only fog, are not drawn at all.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    /// <summary>Where the sun shines from when the level has no light of its own.</summary>
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f));

    /// <summary>
    /// A round shape whose outline spans fewer pixels of radius than this is drawn in fewer pieces:
    /// the corners it loses lie within a pixel of the curve.
    /// </summary>
    private const float SmallOnScreen = 12f;

    private static readonly Comparison<Entry> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<Entry> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>The lit shader's versions, made when first drawn with: see <see cref="Version"/>.</summary>
    private readonly LitShader?[] versions = new LitShader?[8];
    private readonly SurfaceSet surfaces;
    private readonly ModelBatches batches;
    private readonly Vector4[] planes = new Vector4[6];
    private Entry[] solid = new Entry[256];
    private Entry[] clear = new Entry[64];
    private Entry[] held = new Entry[16];
    private int solidCount;
    private int clearCount;
    private int heldCount;

    private readonly SceneLights lights = new();
    private readonly LitLight[] shone = new LitLight[LitShader.Lamps];

    private readonly string contentRoot;
    private readonly Action<string> note;
    private ShadowMap? shadowMap;
    private (Scene? Scene, bool Shadows) warmed;

    public SceneDrawer(string contentRoot, Action<string> note)
    {
        this.contentRoot = contentRoot;
        this.note = note;
        // The versions most levels draw with are made before any level shows.
        var first = Version(shadows: false, lamps: false, plainBrightness: true);
        Version(shadows: false, lamps: true, plainBrightness: true);
        ShaderValid = first.Valid;
        surfaces = new SurfaceSet(first.Shader);
        batches = new ModelBatches(surfaces);
    }

    public bool ShaderValid { get; }

    /// <summary>How many models the latest frame drew.</summary>
    public int Drawn { get; private set; }

    /// <summary>How many draws the latest frame's models took, batched by pattern.</summary>
    public int Draws => batches.Draws;

    /// <summary>The lights of the latest frame; the first <see cref="LitShader.Lamps"/> lamps and spots of it shone.</summary>
    public SceneLights Lights => lights;

    /// <summary>
    /// Draws the level filling the picture (the screen, or <paramref name="target"/>), its colours
    /// finished by the player's brightness and the interface's veil; with <paramref name="castShadows"/>, the sun of a level
    /// that asks for it casts shadows.
    /// </summary>
    public void Draw(Scene scene, Camera camera, int width, int height, PictureFinish finish, bool castShadows, RenderTexture2D? target = null)
    {
        var env = scene.Environment;
        var eye = camera.Owner.WorldMatrix;
        var position = eye.Translation;
        var forward = SafeNormal(Vector3.TransformNormal(Vector3.UnitZ, eye), Vector3.UnitZ);
        var up = SafeNormal(Vector3.TransformNormal(Vector3.UnitY, eye), Vector3.UnitY);
        var fov = Math.Clamp(camera.fieldOfView, 5f, 170f);
        var near = Math.Max(camera.nearClip, 0.001f);
        var far = Math.Max(camera.farClip, near + 0.01f);
        finish = finish with { Brightness = Math.Clamp(finish.Brightness, 0.25f, 4f) };

        var aspect = height > 0 ? width / (float)height : 1f;
        var view = Matrix4x4.CreateLookAt(position, position + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        FrustumPlanes(view * projection, planes);
        var fogReach = env.fogDensity > 0f ? 5.6f / env.fogDensity : float.MaxValue;

        lights.Gather(scene, position, forward);
        var sunDirection = lights.Sun is { } sun ? SafeNormal(sun.Direction, DefaultSun) : DefaultSun;
        var sunColor = lights.Sun?.Color ?? new Vector3(1f, 0.96f, 0.9f);
        var shadows = castShadows && env.sunShadows ? Shadows() : null;

        // With shadows, what stands beside or behind the view is drawn too: it may shade what is in it.
        var pixelsPerRadian = height * 0.5f / MathF.Tan(fov * MathF.PI / 360f);
        Gather(scene, position, fogReach, pixelsPerRadian, shadows != null ? position : null);
        batches.BeginFrame();
        solid.AsSpan(0, solidCount).Sort(NearestFirst);
        for (var i = 0; i < solidCount; i++)
        {
            batches.AddSolid(solid[i].Model, solid[i].World, solid[i].Scale, solid[i].SeenSmall);
        }

        shadows?.Render(batches, position, forward, sunDirection);
        if (target is { } picture)
        {
            BeginTextureMode(picture);
        }

        ClearBackground(ToRaylib(finish.Apply(env.fog)));
        var lamps = LampsInView();
        var plain = finish.Brightness == 1f;
        var lit = Version(shadows != null, lamps.Length > 0, plain);
        surfaces.UseShader(lit.Shader);
        lit.SetFrame(position, sunDirection, sunColor, Rgb(env.ambient), Rgb(env.fog), Math.Max(env.fogDensity, 0f), new Vector2(Math.Max(width, 1), Math.Max(height, 1)), finish);
        lit.SetLamps(lamps, view, projection, near);
        if (shadows != null)
        {
            lit.SetSunView(shadows.SunView);
        }

        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(new Camera3D { Position = position, Target = position + forward, Up = up, FovY = fov, Projection = CameraProjection.Perspective });
        if (warmed != (scene, shadows != null))
        {
            warmed = (scene, shadows != null);
            WarmUp(Version(shadows != null, lamps.Length == 0, plain), lit);
        }

        batches.DrawSolids();

        // The sky goes behind what was drawn: the depth test leaves the picture's covered part untouched, indoors nearly all of it.
        SkySheet.Draw(env, position, forward, up, fov, aspect, far * 0.95f, finish);

        if (clearCount > 0)
        {
            clear.AsSpan(0, clearCount).Sort(FarthestFirst);
            Rlgl.DisableDepthMask();
            for (var i = 0; i < clearCount; i++)
            {
                batches.AddInOrder(clear[i].Model, clear[i].World, clear[i].Scale, clear[i].SeenSmall);
            }

            batches.DrawRun();
            Rlgl.EnableDepthMask();
        }

        if (heldCount > 0)
        {
            DrawHeld();
        }

        EndMode3D();
        if (target != null)
        {
            EndTextureMode();
        }

        Drawn = solidCount + clearCount + heldCount;
        Array.Clear(solid, 0, solidCount);
        Array.Clear(clear, 0, clearCount);
        Array.Clear(held, 0, heldCount);
    }

    /// <summary>
    /// The lit shader's version for a view with or without the sun's shadows and lamps in it, and
    /// for the player's brightness left as it is or not; made the first time it is asked for.
    /// </summary>
    private LitShader Version(bool shadows, bool lamps, bool plainBrightness)
    {
        var index = (shadows ? 4 : 0) + (lamps ? 2 : 0) + (plainBrightness ? 1 : 0);
        return versions[index] ??= new LitShader(contentRoot, shadows, lamps, plainBrightness);
    }

    /// <summary>
    /// The first frame of a level draws its solids once with the other version of the lit shader,
    /// as the see-through ones are drawn too, then clears the picture: a software renderer makes
    /// ready the code for each way a shader is drawn the first time it is, which takes longer than
    /// a frame, and so the lamps' coming into the view later never stalls the picture.
    /// </summary>
    private void WarmUp(LitShader other, LitShader lit)
    {
        surfaces.UseShader(other.Shader);
        batches.DrawSolids();
        Rlgl.DisableDepthMask();
        batches.DrawSolids();
        Rlgl.EnableDepthMask();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearScreenBuffers();
        surfaces.UseShader(lit.Shader);
    }

    /// <summary>The sun's picture of depths, made the first time a level asks for shadows; none where the graphics cannot draw one.</summary>
    private ShadowMap? Shadows()
    {
        if (shadowMap == null)
        {
            shadowMap = new ShadowMap(contentRoot);
            if (shadowMap.Valid)
            {
                surfaces.BindShadows(shadowMap.Depths);
            }
            else
            {
                note("warning: the graphics cannot draw the sun's shadows; the levels are drawn without them");
            }
        }

        return shadowMap.Valid ? shadowMap : null;
    }

    /// <summary>A frame in which the level is hidden and nothing of it is drawn.</summary>
    public void Skip()
    {
        Drawn = 0;
        batches.BeginFrame();
    }

    /// <summary>
    /// What the player holds before the eye (the gun) goes over the level on a cleared depth, so
    /// that a wall the player stands against never swallows it. Only the depth is cleared: the
    /// colours drawn stay, masked off while the buffers clear.
    /// </summary>
    private void DrawHeld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        held.AsSpan(0, heldCount).Sort(NearestFirst);
        for (var i = 0; i < heldCount; i++)
        {
            batches.AddInOrder(held[i].Model, held[i].World, held[i].Scale, false);
        }

        batches.DrawRun();
    }

    /// <summary>The models to draw: those in the view and not lost in the fog, and with <paramref name="shadowsAround"/> also those the sun's shadows reach.</summary>
    private void Gather(Scene scene, Vector3 eye, float fogReach, float pixelsPerRadian, Vector3? shadowsAround)
    {
        solidCount = 0;
        clearCount = 0;
        heldCount = 0;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.TakesPart)
            {
                continue;
            }

            Model? model = null;
            var components = o.Components;
            for (var c = 0; c < components.Count && model == null; c++)
            {
                if (components[c] is Model { Enabled: true } m)
                {
                    model = m;
                }
            }

            if (model == null || model.color.A <= 0.003f)
            {
                continue;
            }

            var world = o.WorldMatrix;
            var centre = world.Translation;
            var scale = new Vector3(
                new Vector3(world.M11, world.M12, world.M13).Length(),
                new Vector3(world.M21, world.M22, world.M23).Length(),
                new Vector3(world.M31, world.M32, world.M33).Length());
            var radius = PrimitiveShapes.BoundingRadius(model.mesh) * Math.Max(scale.X, Math.Max(scale.Y, scale.Z));
            var distance = Vector3.Distance(centre, eye);
            var inView = distance - radius <= fogReach && InView(centre, radius);
            if (!inView && !(shadowsAround is { } around && model.color.A >= 0.999f && Vector3.Distance(centre, around) - radius < 1.5f * ShadowMap.Reach))
            {
                continue;
            }

            // Solid models go nearest surface first, so large near walls hide what lies behind them before it is shaded.
            var seenSmall = radius * pixelsPerRadian < SmallOnScreen * distance;
            var entry = new Entry(model, world, scale, model.color.A < 0.999f ? distance : distance - radius, seenSmall);
            if (HeldInView.Holds(o))
            {
                Add(ref held, ref heldCount, entry);
            }
            else if (model.color.A < 0.999f)
            {
                Add(ref clear, ref clearCount, entry);
            }
            else
            {
                Add(ref solid, ref solidCount, entry);
            }
        }
    }

    /// <summary>The lamps whose reach comes into the view, those most seen first, as many as the shader takes.</summary>
    private ReadOnlySpan<LitLight> LampsInView()
    {
        var count = 0;
        for (var i = 0; i < lights.Count && count < shone.Length; i++)
        {
            var l = lights[i];
            if (InView(l.Position, l.Range))
            {
                shone[count++] = l;
            }
        }

        return shone.AsSpan(0, count);
    }

    private static void Add(ref Entry[] list, ref int count, in Entry entry)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
        }

        list[count++] = entry;
    }

    private bool InView(Vector3 centre, float radius)
    {
        foreach (var p in planes)
        {
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The six planes of the view as (normal, offset), normals pointing inwards.</summary>
    private static void FrustumPlanes(Matrix4x4 m, Vector4[] into)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        into[0] = c4 + c1;
        into[1] = c4 - c1;
        into[2] = c4 + c2;
        into[3] = c4 - c2;
        into[4] = c3;
        into[5] = c4 - c3;
        for (var i = 0; i < into.Length; i++)
        {
            var p = into[i];
            var length = new Vector3(p.X, p.Y, p.Z).Length();
            into[i] = length > 0f ? p / length : p;
        }
    }

    /// <summary>The vector at length 1, or the fallback where it has next to no length.</summary>
    public static Vector3 SafeNormal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : fallback;

    private static Vector3 Rgb(HostColor c) => new(c.R, c.G, c.B);

    public static RColor ToRaylib(HostColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f));

    public void Dispose()
    {
        shadowMap?.Dispose();
        batches.Dispose();
        surfaces.Dispose();
        foreach (var version in versions)
        {
            version?.Dispose();
        }
    }

    private readonly record struct Entry(Model Model, Matrix4x4 World, Vector3 Scale, float Distance, bool SeenSmall);
}
