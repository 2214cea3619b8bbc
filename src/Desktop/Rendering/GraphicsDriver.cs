using System.Runtime.InteropServices;

namespace Sortie.Desktop;

/// <summary>
/// What the window's graphics driver is: its name, whether it draws in software (where smoothing
/// edges by multisampling costs two thirds of the frame), the switch for multisampling itself, and
/// a wait for the drawing to finish, for timing it.
/// </summary>
public static unsafe class GraphicsDriver
{
    private const uint Renderer = 0x1F01;
    private const uint Multisample = 0x809D;

    private static nint library;
    private static delegate* unmanaged<uint, byte*> getString;
    private static delegate* unmanaged<uint, void> enable;
    private static delegate* unmanaged<uint, void> disable;
    private static delegate* unmanaged<void> finish;

    /// <summary>The driver's own name for the renderer ("llvmpipe ..." for Mesa's software one); empty when it cannot be asked.</summary>
    public static string Name
    {
        get
        {
            if (!Bind() || getString == null)
            {
                return "";
            }

            var text = getString(Renderer);
            return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
    }

    /// <summary>Whether the picture is drawn by the processor rather than a graphics chip.</summary>
    public static bool IsSoftware(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || name.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || name.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>Turns the window's multisampling on or off for what is drawn next (only where the window has it).</summary>
    public static void SetMultisampling(bool on)
    {
        if (!Bind())
        {
            return;
        }

        var call = on ? enable : disable;
        if (call != null)
        {
            call(Multisample);
        }
    }

    /// <summary>Waits until everything asked of the renderer so far has been drawn.</summary>
    public static void Finish()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (Bind() && finish != null)
        {
            finish();
        }
    }

    private static bool Bind()
    {
        if (library != 0)
        {
            return true;
        }

        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                break;
            }
        }

        if (library == 0)
        {
            return false;
        }

        getString = (delegate* unmanaged<uint, byte*>)Export("glGetString");
        enable = (delegate* unmanaged<uint, void>)Export("glEnable");
        disable = (delegate* unmanaged<uint, void>)Export("glDisable");
        finish = (delegate* unmanaged<void>)Export("glFinish");
        return true;
    }

    private static nint Export(string name) => NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
}
