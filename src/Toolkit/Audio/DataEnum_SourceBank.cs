namespace Vantok.Tools;

/// <summary>Names one source template of a <see cref="SourceBank"/> by position.</summary>
public sealed class DataEnum_SourceBank : DataEnum<SourceBank>
{
    /// <summary>The template, if the record names one.</summary>
    public GameObject? Template => item.IsAlive() && index >= 0 && index < item!.audioSources.Length ? item.audioSources[index] : null;
}
