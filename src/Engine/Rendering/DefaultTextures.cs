namespace Fablet.Engine.Rendering;

/// <summary>The textures made in code for renderers that name none; each run makes (and uploads) its own.</summary>
internal sealed class DefaultTextures : IWorldService
{
    public Texture2D? Particle;
    public Texture2D? Line;

    public void Attach(WorldHooks hooks) { }
}
