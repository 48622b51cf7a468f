namespace Fablet.Engine.Physics2D;

/// <summary>Which pairs of layers (0..31) may touch; every pair may until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _collides = new uint[LayerCount];

    public LayerCollisionMatrix()
    {
        Array.Fill(_collides, uint.MaxValue);
    }

    public void SetIgnore(int a, int b, bool ignore)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (ignore)
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
    }

    public bool GetIgnore(int a, int b)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        return (_collides[a] & (1u << b)) == 0;
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, as a bit mask.</summary>
    public int MaskOf(int layer)
    {
        Check(layer, nameof(layer));
        return unchecked((int)_collides[layer]);
    }

    /// <summary>True when objects on these layers may touch; a layer outside 0..31 touches nothing.</summary>
    public bool Collides(int a, int b) =>
        (uint)a < LayerCount && (uint)b < LayerCount && (_collides[a] & (1u << b)) != 0;

    private static void Check(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(name, layer, "layers are numbered 0 to 31");
    }
}
