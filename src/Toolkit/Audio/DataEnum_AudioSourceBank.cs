namespace Vantok.Tools;

/// <summary>Names one source template of an <see cref="AudioSourceBank"/> by position; its name is always that template's.</summary>
public sealed class DataEnum_AudioSourceBank : DataEnum<AudioSourceBank>
{
    public DataEnum_AudioSourceBank() { }

    public DataEnum_AudioSourceBank(AudioSourceBank? bank, string sourceName)
    {
        item = bank;
        trigger = sourceName ?? "";
        Resolve();
    }

    public override int Index
    {
        get
        {
            if (!init) Resolve();
            return index;
        }
        set => index = value;
    }

    /// <summary>The name of the template at <see cref="Index"/> (empty when there is none).</summary>
    public override string Trigger
    {
        get
        {
            var source = item.IsAlive() ? item.SourceAt(Index) : null;
            return source.IsAlive() ? source.GameObject.Name : "";
        }
        set => trigger = value;
    }

    private void Resolve()
    {
        init = true;
        var at = item.IsAlive() ? item.IndexOf(trigger) : -1;
        if (at >= 0) index = at;
    }
}
