namespace Fablet.Engine.Tests.Content.Twins.Shapes;

/// <summary>A record whose short name a component shares (see <see cref="Components.Twin"/>).</summary>
public sealed class Twin : FixtureShape;
