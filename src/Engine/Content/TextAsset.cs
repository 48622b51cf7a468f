namespace Fablet.Engine.Content;

/// <summary>A plain text file of the content (".txt"), read whole as UTF-8.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string text) => Text = text;

    public string Text { get; }

    public override string ToString() => Text;

    internal override void DestroyNow() => IsDestroyed = true;
}
