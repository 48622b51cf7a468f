namespace Vantok.Fablet.Workshop;

/// <summary>
/// Where the strips of a picture lie in its texture. Rectangles are texture pixels measured
/// from the bottom-left, the sprites' own convention, so strip 0 of a column is the picture's
/// bottom and lands in the bottom slot: a solved column stands upright. Every strip is a
/// sub-rectangle of the picture's texture; no pixel is copied.
/// </summary>
public static class StripCut
{
    /// <summary>
    /// Strip <paramref name="index"/> of <paramref name="count"/> equal strips of the picture's
    /// rectangle: left to right for a row, bottom to top for a column. Together the strips
    /// cover the whole rectangle, so the solved strips show what the finished picture shows.
    /// </summary>
    public static Rect StripRect(Rect picture, int index, int count, bool isHorizontal)
    {
        if (count <= 0) throw new ArgumentOutOfRangeException(nameof(count), "a picture is cut into at least one strip");
        if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index), $"strip {index} of {count}");
        if (isHorizontal)
        {
            var w = picture.Width / count;
            return new Rect(picture.XMin + w * index, picture.YMin, w, picture.Height);
        }
        var h = picture.Height / count;
        return new Rect(picture.XMin, picture.YMin + h * index, picture.Width, h);
    }

    /// <summary>The strip as a sprite on the picture's own texture, pivoted at its centre.</summary>
    public static Sprite Strip(Sprite picture, int index, int count, bool isHorizontal, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var sprite = Sprite.Create(picture.Texture, StripRect(picture.Rect, index, count, isHorizontal), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        sprite.Name = picture.Name;
        return sprite;
    }

    /// <summary>The whole picture at the strips' scale, pivoted at its centre, on the same texture.</summary>
    public static Sprite Whole(Sprite picture, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var sprite = Sprite.Create(picture.Texture, picture.Rect, new Vector2(0.5f, 0.5f), pixelsPerUnit);
        sprite.Name = picture.Name;
        return sprite;
    }
}
