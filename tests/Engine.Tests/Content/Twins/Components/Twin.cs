namespace Fablet.Engine.Tests.Content.Twins.Components;

/// <summary>A component whose short name a record shares (see <see cref="Shapes.Twin"/>).</summary>
public sealed class Twin : Component;
