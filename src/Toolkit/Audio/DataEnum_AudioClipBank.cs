namespace Vantok.Tools;

/// <summary>Names one clip of an <see cref="AudioClipBank"/> by its name (<c>trigger</c>) and position (<c>index</c>).</summary>
public sealed class DataEnum_AudioClipBank : DataEnum<AudioClipBank>
{
    public DataEnum_AudioClipBank() { }

    /// <summary>A reference to the clip named <paramref name="clipName"/>: the index is that clip's position.</summary>
    public DataEnum_AudioClipBank(AudioClipBank? bank, string clipName)
    {
        item = bank;
        trigger = clipName ?? "";
        Resolve();
    }

    /// <summary>Authored records may give only the name: the position is found once, on first use.</summary>
    public override int Index
    {
        get
        {
            if (!init) Resolve();
            return index;
        }
        set => index = value;
    }

    private void Resolve()
    {
        init = true;
        var at = item.IsAlive() ? item.IndexOf(trigger) : -1;
        if (at >= 0) index = at;
    }
}
