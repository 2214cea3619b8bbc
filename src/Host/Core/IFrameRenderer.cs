namespace Sortie.Host;

/// <summary>What the desktop draws with; the headless host has none.</summary>
public interface IFrameRenderer
{
    void RenderScene(Scene scene);

    void RenderInterface(Scene scene);
}
