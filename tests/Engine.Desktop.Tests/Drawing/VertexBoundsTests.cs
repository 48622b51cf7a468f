using System.Numerics;
using Fablet.Engine.Desktop.Drawing;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Desktop.Tests.Drawing;

/// <summary>The box round an item's vertices, which both the change detector and the partial redraw's culling go by.</summary>
public sealed class VertexBoundsTests
{
    private static RenderVertex At(float x, float y) => new(new Vector3(x, y, 7), Vector2.Zero, default);

    [Fact]
    public void The_box_holds_every_vertex_whatever_their_order_and_ignores_depth()
    {
        var box = VertexBounds.Of([At(4, -1), At(-2, 3), At(1, 9), At(0, 0)]);

        Assert.Equal(new Vector4(-2, -1, 4, 9), box);
    }

    [Fact]
    public void No_vertices_give_a_box_that_touches_nothing()
    {
        var box = VertexBounds.Of([]);

        Assert.True(box.Z < box.X && box.W < box.Y);
    }

    [Fact]
    public void A_vertex_that_is_not_a_number_makes_the_box_not_a_number()
    {
        // Both callers rely on it: a NaN box is redrawn whole and never culled.
        var box = VertexBounds.Of([At(1, 1), At(float.NaN, 2), At(3, 3)]);

        Assert.True(float.IsNaN(box.X) && float.IsNaN(box.Z));
        Assert.Equal(1, box.Y);
        Assert.Equal(3, box.W);
    }
}
