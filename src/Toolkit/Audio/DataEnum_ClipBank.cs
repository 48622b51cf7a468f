namespace Vantok.Tools;

/// <summary>Names one clip of a <see cref="ClipBank"/> by name (<c>trigger</c>) or position (<c>index</c>).</summary>
public sealed class DataEnum_ClipBank : DataEnum<ClipBank>
{
    /// <summary>The position, found from the name on first use.</summary>
    public override int Index
    {
        get
        {
            if (!init)
            {
                init = true;
                var at = item.IsAlive() ? item!.IndexOf(trigger) : -1;
                if (at >= 0) index = at;
            }
            return index;
        }
        set => index = value;
    }
}
