namespace Fablet.Engine.Rendering;

/// <summary>One thing to draw for a camera, with its sort key: layer value, order, phase, depth (farther first), registration.</summary>
internal struct RenderEntry
{
    public int Layer;
    public int Order;

    /// <summary>0 for drawing, 1 for mask edges, which come after everything drawn at the same layer and order.</summary>
    public int Phase;

    public float Depth;
    public int Sequence;
    public object Target;
    public RenderEntryKind Kind;

    public RenderEntry(int layer, int order, int phase, float depth, int sequence, object target, RenderEntryKind kind)
    {
        Layer = layer;
        Order = order;
        Phase = phase;
        Depth = depth;
        Sequence = sequence;
        Target = target;
        Kind = kind;
    }

    /// <summary>Negative when <paramref name="a"/> is drawn before <paramref name="b"/>.</summary>
    public static int Compare(in RenderEntry a, in RenderEntry b)
    {
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        if (a.Phase != b.Phase) return a.Phase < b.Phase ? -1 : 1;
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
