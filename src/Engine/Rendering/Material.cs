using Fablet.Engine.Content;

namespace Fablet.Engine.Rendering;

/// <summary>
/// How a renderer's pixels are finished, by named textures. The one the engine draws with is
/// <see cref="MaskTexture"/> ("_Mask"): its alpha, stretched over the sprite's rectangle,
/// multiplies the sprite's alpha (a scratch card or a reveal writes into it at run time).
/// Authored as a data asset ({"$type": "Material", "textures": {"_Mask": "art/..."}}) or made in code.
/// </summary>
public sealed class Material : ScriptableObject
{
    public const string MaskTexture = "_Mask";

    [SerializeField] private Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public void SetTexture(string name, Texture2D? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        _textures[name] = texture;
    }

    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) && t is { IsDestroyed: false } ? t : null;

    public bool HasTexture(string name) => GetTexture(name) is not null;

    /// <summary>The alpha mask drawn over the sprite, if any.</summary>
    internal Texture2D? Mask => _textures.Count == 0 ? null : GetTexture(MaskTexture);

    /// <summary>A copy with the same textures (a renderer's own material is made from its shared one).</summary>
    public Material Copy()
    {
        var copy = CreateInstance<Material>();
        copy.Name = Name;
        foreach (var (k, v) in _textures) copy._textures[k] = v;
        return copy;
    }
}
