namespace Fablet.Engine.Tests.Audio;

/// <summary>
/// Tests that install a pretend sound device: the installed output is the process's own, so they
/// run one after the other, never beside each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InstalledOutputCollection
{
    public const string Name = "Installed sound output";
}
