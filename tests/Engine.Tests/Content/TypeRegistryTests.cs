using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Content;

/// <summary>Type names as content writes them, resolved against the engine's and its users' assemblies.</summary>
public sealed class TypeRegistryTests
{
    [Theory]
    // Full and short names of a component and of a record; nested types joined with a dot.
    [InlineData("Fablet.Engine.UI.Image", typeof(Component), typeof(Fablet.Engine.UI.Image))]
    [InlineData("Image", typeof(Component), typeof(Fablet.Engine.UI.Image))]
    [InlineData("FixtureCircle", typeof(FixtureShape), typeof(FixtureCircle))]
    [InlineData("Fablet.Engine.Tests.Content.TypeRegistryTests.NestedRecord", typeof(object), typeof(NestedRecord))]
    [InlineData("NestedRecord", typeof(object), typeof(NestedRecord))]
    // A short name shared by types of other kinds resolves to the one of the kind asked for.
    [InlineData("Twin", typeof(FixtureShape), typeof(Twins.Shapes.Twin))]
    [InlineData("Twin", typeof(Component), typeof(Twins.Components.Twin))]
    public void A_name_resolves_to_the_type_of_the_kind_asked_for(string name, Type expected, Type resolved)
    {
        Assert.Same(resolved, TypeRegistry.Resolve(name, expected, out var error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("NoSuchTypeAnywhere", typeof(object), "unknown type 'NoSuchTypeAnywhere'")]
    [InlineData("FixtureCircle", typeof(Component), "type 'FixtureCircle' is not a Component")]
    [InlineData("Fablet.Engine.Tests.Content.FixtureCircle", typeof(Component), "type 'Fablet.Engine.Tests.Content.FixtureCircle' is not a Component")]
    [InlineData("Twin", typeof(object), "type name 'Twin' is ambiguous")]
    [InlineData("GenericHolder`1", typeof(object), "unknown type 'GenericHolder`1'")]   // a generic definition cannot be made from content
    public void A_name_that_fits_no_single_type_says_why(string name, Type expected, string message)
    {
        Assert.Null(TypeRegistry.Resolve(name, expected, out var error));
        Assert.NotNull(error);
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void A_type_is_written_by_its_short_name_unless_another_type_shares_it()
    {
        Assert.Equal("FixtureCircle", TypeRegistry.NameOf(typeof(FixtureCircle)));
        Assert.Equal("Fablet.Engine.Tests.Content.Twins.Shapes.Twin", TypeRegistry.NameOf(typeof(Twins.Shapes.Twin)));
    }

    public sealed class NestedRecord
    {
        public int value;
    }

    public sealed class GenericHolder<T>
    {
        public T? value;
    }
}
