using Raylib_cs;

namespace Sortie.Desktop;

/// <summary>Lines drawn between Begin and End show over everything in the level, in front of it or not: the selection and its handles stay in sight.</summary>
public static class OnTop
{
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
