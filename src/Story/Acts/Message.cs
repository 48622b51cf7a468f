using Fablet.Engine.Core;

/// <summary>One story message: who sent it, to whom, its kind and an optional payload.</summary>
public sealed class Message
{
    /// <summary>The win report.</summary>
    public const string WIN = "Win";
    /// <summary>Switches an activator on.</summary>
    public const string CINEMATIQUE_ACTIVATE = "cinematique_activate";
    /// <summary>Followed by a scene name: that scene leaves for the menu.</summary>
    public const string UNLOAD_SCENE = "unloadScene_";

    private readonly GameObject? _from;
    private readonly GameObject? _to;
    private readonly string _type;
    private readonly object? _data;

    /// <summary>A message (arguments in the order data, kind, sender, addressee).</summary>
    public Message(object? data, string type, GameObject? from, GameObject? to)
    {
        _data = data;
        _type = type ?? "";
        _from = from;
        _to = to;
    }

    /// <summary>The sender.</summary>
    public GameObject? From => _from;
    /// <summary>The addressee.</summary>
    public GameObject? To => _to;
    /// <summary>The kind.</summary>
    public string Type => _type;
    /// <summary>The payload.</summary>
    public object? Data => _data;
}
