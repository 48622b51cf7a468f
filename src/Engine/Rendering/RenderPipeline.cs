namespace Fablet.Engine.Rendering;

/// <summary>
/// The entry points of the frame's rendering: the lists gathered in the last render stage
/// (what a host draws), and the registration of render sources such as UI canvases.
/// </summary>
public static class RenderPipeline
{
    /// <summary>What the last frame gathered; lists stay valid until the next render stage.</summary>
    public static RenderFrame LastFrame => RenderSystem.Current.Frame;

    /// <summary>Starts drawing <paramref name="source"/> every frame until it is removed.</summary>
    public static void AddSource(IRenderSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        RenderSystem.Current.AddSource(source);
    }

    public static void RemoveSource(IRenderSource source) => World.Current.ExistingService<RenderSystem>()?.RemoveSource(source);

    /// <summary>Gathers the lists again now (the render stage of every frame does it anyway).</summary>
    public static RenderFrame Gather()
    {
        var system = RenderSystem.Current;
        system.Gather();
        return system.Frame;
    }
}
