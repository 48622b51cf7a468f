namespace Vantok.Tools;

/// <summary>Plays pooled sounds by container identifier, for selectors.</summary>
public sealed class AudioController : Controller<AudioContainer, AudioPlayer> { }
