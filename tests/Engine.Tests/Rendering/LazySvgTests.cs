/*
 * Checks the two ways an SVG gets its size: SvgArt.TryReadSize takes it from the svg element, and
 * SvgArt.Parse reads the whole picture. The first lets a texture report its size while the drawing
 * stays unparsed, so the tests check when parsing happens, which documents the quick reading
 * accepts, and that both ways agree on the shipped art.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Pictures;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

/// <summary>Pictures whose svg element gives their size are parsed when first drawn, not when a scene names them.</summary>
public class LazySvgTests
{
    private const string Box = """
        <svg xmlns="http://www.w3.org/2000/svg" width="120" height="60" viewBox="0 0 120 60">
          <rect x="0" y="0" width="120" height="30" fill="#FF0000"/>
          <rect x="0" y="30" width="120" height="30" fill="#0000FF"/>
        </svg>
        """;

    [Fact]
    public void A_picture_is_read_for_its_size_at_load_and_parsed_when_first_drawn()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("art/box.svg", Box);

        var texture = Resources.Load<Texture2D>("art/box")!;
        var art = Assert.IsType<SvgArt>(texture.Vector);

        // Has to come before the pixel is read, since that read triggers the parse.
        Assert.False(art.IsParsed);
        Assert.Equal((120, 60), (texture.Width, texture.Height));
        // Row 10 counts from the bottom, while SVG counts y from the top, so this lands in the
        // lower, blue rectangle.
        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixel32(60, 10)); // drawing parses it
        Assert.True(art.IsParsed);
    }

    /// <summary>
    /// The second case puts an XML declaration and a comment before the element, and spaces and a
    /// px suffix around the numbers: " 12.5px " must give 12.5.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="40" height="30"/>""", 40f, 30f)]
    [InlineData("""<?xml version="1.0"?><!-- a note --><svg xmlns="http://www.w3.org/2000/svg" width=" 12.5px " height="8px"><g/></svg>""", 12.5f, 8f)]
    public void The_size_is_read_from_the_svg_element_of_a_well_formed_document(string svg, float width, float height)
    {
        Assert.True(SvgArt.TryReadSize(System.Text.Encoding.UTF8.GetBytes(svg), out var w, out var h));
        Assert.Equal((width, height), (w, h));
    }

    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect """)]        // cut short
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"></svg>""")]            // size from the view box only
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="50%" height="10"></svg>""")]       // relative size
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="2cm" height="1cm"></svg>""")]      // other units
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="0" height="10"></svg>""")]
    [InlineData("""<html width="10" height="10"></html>""")]
    [InlineData("not xml at all")]
    public void Anything_else_is_left_to_the_full_parser_now(string svg) =>
        Assert.False(SvgArt.TryReadSize(System.Text.Encoding.UTF8.GetBytes(svg), out _, out _));

    [Fact]
    public void Every_shipped_picture_read_for_its_size_has_the_size_the_full_parser_finds()
    {
        var root = ContentPaths.Root;
        var checkedCount = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "art"), "*.svg", SearchOption.AllDirectories))
        {
            var bytes = File.ReadAllBytes(file);
            // Pictures whose size needs the full parser have nothing to compare and are skipped.
            if (!SvgArt.TryReadSize(bytes, out var w, out var h)) continue;
            using var parsed = SvgArt.Parse(bytes, file, out var error);
            Assert.True(parsed is not null, $"{file}: {error}");
            // The parser's whole-pixel size is the given size rounded up, so 12.5 becomes 13.
            // Taking off 0.001 first keeps float noise from adding a pixel: 12.0004 stays 12.
            Assert.Equal((parsed.Width, parsed.Height), ((int)MathF.Ceiling(w - 1e-3f), (int)MathF.Ceiling(h - 1e-3f)));
            checkedCount++;
        }
        // Without this the test would pass even if the quick reading refused every file.
        Assert.True(checkedCount > 50, $"only {checkedCount} pictures were compared");
    }
}
