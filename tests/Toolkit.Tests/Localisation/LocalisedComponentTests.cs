/*
 * Exercises the components that adapt an interface to the device language: translated texts,
 * mirrored alignment and layout, and swapped pictures. Most tests write a translation table into a
 * sandbox, start a headless host, choose a language through LanguageScope, and then build objects
 * while inactive so that activation applies the finished configuration. The using declarations
 * unwind in reverse, so the settings are reloaded before the host and the sandbox go away. Results
 * are read straight from the components after activation, Reenable or a forced layout pass.
 */
using Fablet.Engine.Text;
using Fablet.Engine.UI;
using L = Vantok.Tools.SystemLanguage;
using Text = Fablet.Engine.UI.Text;

namespace Fablet.Toolkit.Tests.Localisation;

public class LocalisedComponentTests
{
    /// <summary>
    /// Each entry's texts follow the order of langs, so index 1 is French. Tests address entries by
    /// position (category 0, entry 1 is Back) or by id ("m", "p"). German is absent on purpose of
    /// the fallback case, and the trailing commas require a lenient reader.
    /// </summary>
    private const string Table = """
        {
          "$type": "TranslationAsset",
          "langs": ["English", "French", "Arabic"],
          "categories": [
            { "id": { "name": "Menu", "id": "m" }, "entries": [
                { "id": { "name": "Play", "id": "p" }, "texts": ["Play", "Jouer", "العب"] },
                { "id": { "name": "Back", "id": "b" }, "texts": ["Back", "Retour", "رجوع"] },
            ] },
          ],
        }
        """;

    /// <summary>
    /// The object is active on return unless its parent is inactive, so callers that still have
    /// fields to set deactivate it first.
    /// </summary>
    private static GameObject Label(string name, TextAnchor alignment = TextAnchor.UpperLeft, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.AddComponent<Text>().Alignment = alignment;
        return go;
    }

    /// <summary>
    /// German has no column in the table, so the "de" row expects the English text, "Back". Only
    /// Arabic forces a direction; the others leave it on Auto.
    /// </summary>
    [Theory]
    [InlineData("fr", "Retour", TextDirection.Auto)]
    [InlineData("ar", "رجوع", TextDirection.RightToLeft)]
    [InlineData("de", "Back", TextDirection.Auto)]
    public void Translation_shows_its_entry_from_the_default_table(string device, string expected, TextDirection direction)
    {
        using var content = new Sandbox(ownContent: true);
        content.Write("Translations/TranslationsAsset.asset.json", Table);
        using var host = new HeadlessHost();
        using var language = new LanguageScope(device);
        var go = Label("title");
        // Adding the component to an inactive object delays its enabling until category and entry
        // are set.
        go.SetActive(false);
        var t = go.AddComponent<Translation>();
        t.category = 0;
        t.entry = 1;
        go.SetActive(true);
        var text = go.GetComponent<Text>()!;
        Assert.Equal(expected, text.Value);
        Assert.Equal(direction, text.Direction);
    }

    [Fact]
    public void Translation_falls_back_to_the_second_place_and_reenable_shows_a_new_entry()
    {
        using var content = new Sandbox(ownContent: true);
        // Written at the content root instead of under Translations, which makes the lookup use
        // its second place.
        content.Write("TranslationsAsset.asset.json", Table);
        using var host = new HeadlessHost();
        using var language = new LanguageScope("fr");
        var go = Label("title");
        // The label is active here, so the component is enabled before any entry is chosen.
        var t = go.AddComponent<Translation>();
        var text = go.GetComponent<Text>()!;
        Assert.Equal("", text.Value); // no entry chosen yet
        t.category = 0;
        t.entry = 0;
        // Changing the fields alone is not relied on to refresh the text; Reenable makes the
        // component read them again.
        t.Reenable();
        Assert.Equal("Jouer", text.Value);
    }

    [Fact]
    public void Without_any_table_a_translation_leaves_its_text_alone()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        var go = Label("title");
        // A recognisable value is set first, so that any overwrite, even with an empty string,
        // would be noticed.
        go.GetComponent<Text>()!.Value = "as authored";
        go.SetActive(false);
        var t = go.AddComponent<Translation>();
        t.category = 0;
        t.entry = 0;
        go.SetActive(true);
        Assert.Null(t.translations);
        Assert.Equal("as authored", go.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Localized_text_shows_its_data_or_what_is_missing()
    {
        using var content = new Sandbox(ownContent: true);
        content.Write("Translations/TranslationsAsset.asset.json", Table);
        using var host = new HeadlessHost();
        using var language = new LanguageScope("ar");
        // The table has to be written before this call, which searches the content for it.
        var asset = TranslationAsset.LoadDefault()!;
        var go = Label("l");
        go.SetActive(false);
        var l = go.AddComponent<LocalizedText>();
        l.Localization = new LocalizedData(asset, new GUID { id = "m" }, new GUID { id = "p" });
        go.SetActive(true);
        var text = go.GetComponent<Text>()!;
        Assert.Equal("العب", text.Value);
        Assert.Equal(TextDirection.RightToLeft, text.Direction);
        // Data with no table behind it must show the NO_FILE message, not keep the earlier Arabic
        // word.
        l.Localization = new LocalizedData();
        l.Reenable();
        Assert.Equal(TranslationAsset.NO_FILE, text.Value);
    }

    /// <summary>
    /// Only left alignments flip, and they keep their vertical part: UpperLeft becomes UpperRight.
    /// Centred and right-aligned texts are the same in both rows.
    /// </summary>
    [Theory]
    [InlineData("ar", TextAnchor.UpperRight, TextAnchor.MiddleRight, TextAnchor.MiddleCenter, TextAnchor.LowerRight)]
    [InlineData("fr", TextAnchor.UpperLeft, TextAnchor.MiddleLeft, TextAnchor.MiddleCenter, TextAnchor.LowerRight)]
    public void Left_aligned_texts_mirror_for_right_to_left_languages_and_others_stay(string device, TextAnchor a, TextAnchor b, TextAnchor c, TextAnchor d)
    {
        using var content = new Sandbox(ownContent: true);
        content.Write("Translations/TranslationsAsset.asset.json", Table);
        using var host = new HeadlessHost();
        using var language = new LanguageScope(device);
        var root = new GameObject("panel", typeof(RectTransform));
        root.SetActive(false);
        var t1 = Label("upper", TextAnchor.UpperLeft, root.Transform);
        var t2 = Label("middle", TextAnchor.MiddleLeft, root.Transform);
        // Inactive in its own right, so it stays inactive when the root is activated; the aligner
        // must reach it all the same.
        t2.SetActive(false);
        var t3 = Label("centre", TextAnchor.MiddleCenter, root.Transform);
        var t4 = Label("right", TextAnchor.LowerRight, root.Transform);
        // Added after the labels and before activation, so the whole hierarchy exists when the
        // aligner is enabled.
        root.AddComponent<RTLTextAligner>();
        root.SetActive(true);
        Assert.Equal(a, t1.GetComponent<Text>()!.Alignment);
        Assert.Equal(b, t2.GetComponent<Text>()!.Alignment);
        Assert.Equal(c, t3.GetComponent<Text>()!.Alignment);
        Assert.Equal(d, t4.GetComponent<Text>()!.Alignment);
    }

    /// <summary>
    /// Mirroring reflects x and leaves y alone: new anchor min is 1 - old max, new max is 1 - old
    /// min, the pivot becomes 1 - pivot, and the horizontal offset changes sign.
    /// </summary>
    [Theory]
    [InlineData("ar", true)]
    [InlineData("fr", false)]
    public void Layout_pieces_change_sides_for_right_to_left_languages_and_come_back_as_authored(string device, bool mirrored)
    {
        using var content = new Sandbox(ownContent: true);
        content.Write("Translations/TranslationsAsset.asset.json", Table);
        using var host = new HeadlessHost();
        using var language = new LanguageScope(device);
        var root = new GameObject("row", typeof(RectTransform));
        root.SetActive(false);
        RectTransform Piece(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 at)
        {
            var go = new GameObject(name, typeof(RectTransform));
            go.Transform.SetParent(root.Transform, false);
            var rt = (RectTransform)go.Transform;
            (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta) = (min, max, pivot, at, new Vector2(120, 80));
            return rt;
        }
        // A point-anchored piece: anchor x goes from 1 to 0 and the offset from -40 to 40, keeping
        // it 40 inside the opposite edge.
        var corner = Piece("close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-40, -40));
        // A stretched piece with unequal anchors, which shows that min and max trade places: 0 to
        // 0.25 becomes 0.75 to 1. Its pivot moves from 0 to 1.
        var band = Piece("band", new Vector2(0, 0), new Vector2(0.25f, 1), new Vector2(0, 0.5f), new Vector2(10, 5));
        var mirror = root.AddComponent<RTLLayoutMirror>();
        root.SetActive(true);

        Assert.Equal(mirrored, mirror.IsMirrored);
        Assert.Equal(mirrored ? new Vector2(0, 1) : new Vector2(1, 1), corner.AnchorMin);
        Assert.Equal(mirrored ? new Vector2(40, -40) : new Vector2(-40, -40), corner.AnchoredPosition);
        Assert.Equal(mirrored ? new Vector2(0.75f, 0) : new Vector2(0, 0), band.AnchorMin);
        Assert.Equal(mirrored ? new Vector2(1, 1) : new Vector2(0.25f, 1), band.AnchorMax);
        Assert.Equal(mirrored ? new Vector2(1, 0.5f) : new Vector2(0, 0.5f), band.Pivot);
        // The size is the same whichever way the row is shown.
        Assert.Equal(new Vector2(120, 80), band.SizeDelta);

        // Shown as authored again, exactly.
        mirror.Apply(false);
        // Compared without tolerance, so undoing the mirror must not leave rounding residue. In
        // the French case nothing was mirrored and the call must change nothing.
        Assert.Equal((new Vector2(1, 1), new Vector2(-40, -40)), (corner.AnchorMin, corner.AnchoredPosition));
        Assert.Equal((new Vector2(0, 0), new Vector2(0.25f, 1), new Vector2(0, 0.5f), new Vector2(10, 5)), (band.AnchorMin, band.AnchorMax, band.Pivot, band.AnchoredPosition));
    }

    [Theory]
    [InlineData("ar", true)]
    [InlineData("en", false)]
    public void Rows_fill_from_the_reading_side_and_turned_pictures_point_the_reading_way(string device, bool mirrored)
    {
        using var content = new Sandbox(ownContent: true);
        content.Write("Translations/TranslationsAsset.asset.json", Table);
        using var host = new HeadlessHost();
        using var language = new LanguageScope(device);
        var root = new GameObject("panel", typeof(RectTransform));
        root.SetActive(false);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(1000, 400);
        // Nested rectangles keep the default central pivot, which the position arithmetic below
        // depends on.
        GameObject Child(string name, Transform parent, Vector2 size)
        {
            var go = new GameObject(name, typeof(RectTransform));
            go.Transform.SetParent(parent, false);
            ((RectTransform)go.Transform).SizeDelta = size;
            return go;
        }
        // A row of three keys pushed to its start, with more room kept at its end.
        var rowObject = Child("row", root.Transform, new Vector2(600, 100));
        var row = rowObject.AddComponent<HorizontalLayoutGroup>();
        (row.Padding, row.ChildAlignment, row.ChildForceExpandWidth, row.ChildControlWidth) = (new RectOffset(10, 50, 0, 0), TextAnchor.MiddleLeft, false, false);
        // The keys take 300 of the row's 600, so the spare room makes it visible which side they
        // are pushed to.
        var keys = new[] { Child("a", rowObject.Transform, new Vector2(100, 100)), Child("b", rowObject.Transform, new Vector2(100, 100)), Child("c", rowObject.Transform, new Vector2(100, 100)) };
        // Two rows of cells filled column by column.
        var gridObject = Child("grid", root.Transform, new Vector2(300, 200));
        var grid = gridObject.AddComponent<GridLayoutGroup>();
        (grid.CellSize, grid.StartAxis, grid.ConstraintMode, grid.ConstraintCount) = (new Vector2(100, 100), GridLayoutGroup.Axis.Vertical, GridLayoutGroup.Constraint.FixedRowCount, 2);
        // Sizes are left at zero because the grid imposes its cell size. With two rows filled
        // vertically, cells 1 and 2 form the first column and 3 opens the second.
        var cells = new[] { Child("1", gridObject.Transform, Vector2.Zero), Child("2", gridObject.Transform, Vector2.Zero), Child("3", gridObject.Transform, Vector2.Zero) };
        var arrow = Child("arrow", root.Transform, new Vector2(80, 80));
        // A scale other than 1 shows that turning negates x and keeps its magnitude: 2 becomes -2.
        arrow.Transform.LocalScale = new Vector3(2, 1, 1);
        var mirror = root.AddComponent<RTLLayoutMirror>();
        (mirror.Rows, mirror.Turned) = ([row, grid], [(RectTransform)arrow.Transform]);
        root.SetActive(true);
        // No frame runs inside the test, so layout is forced before positions are read. The root
        // has no layout group, hence one call for the row and one for the grid.
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)rowObject.Transform);
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)gridObject.Transform);

        float X(GameObject go) => go.Transform.LocalPosition.X; // the centre (pivots are in the middle), from the parent's pivot
        Assert.Equal(mirrored, mirror.IsMirrored);
        // The first key stands at the row's start: the left, or the right read right to left, inside that side's padding.
        Assert.Equal(mirrored, X(keys[0]) > X(keys[2]));
        var rowRect = ((RectTransform)rowObject.Transform).Rect;
        // Half a key is 50. Unmirrored, the first key's centre is at -300 + 10 + 50 = -240, giving
        // -240 - 50 + 300 = 10; mirrored it is at 240, giving 300 - 290 = 10. A result of 50 would
        // mean the paddings had not changed sides with the keys.
        var firstEdge = mirrored ? rowRect.XMax - (X(keys[0]) + 50) : X(keys[0]) - 50 - rowRect.X;
        Assert.InRange(firstEdge, 9.5f, 10.5f);
        // The grid's first column is the one where reading starts; its rows stay top to bottom.
        Assert.Equal(mirrored, X(cells[2]) < X(cells[0]));
        // Y grows upwards, so the first cell must lie above the second in both directions.
        Assert.True(((RectTransform)cells[0].Transform).AnchoredPosition.Y > ((RectTransform)cells[1].Transform).AnchoredPosition.Y);
        // Only the listed picture is turned, keeping its size; the rows themselves and other pictures are not.
        Assert.Equal(mirrored ? new Vector3(-2, 1, 1) : new Vector3(2, 1, 1), arrow.Transform.LocalScale);
        // A negative x scale on any of these would draw its content back to front.
        Assert.All(keys.Concat(cells).Append(rowObject), k => Assert.True(k.Transform.LocalScale.X > 0));
        // Without any authored rectangle, the rows and pictures alone are what changes: the pieces keep their places.
        Assert.Equal(Vector2.Zero, ((RectTransform)rowObject.Transform).AnchoredPosition);

        // Shown as authored again, exactly.
        mirror.Apply(false);
        Assert.Equal((TextAnchor.MiddleLeft, new RectOffset(10, 50, 0, 0), false), (row.ChildAlignment, row.Padding, row.ReverseArrangement));
        Assert.Equal((TextAnchor.UpperLeft, GridLayoutGroup.Corner.UpperLeft), (grid.ChildAlignment, grid.StartCorner));
        Assert.Equal(new Vector3(2, 1, 1), arrow.Transform.LocalScale);
    }

    /// <summary>
    /// The order of preference is an exact language match, then the last English entry, then
    /// whatever picture there is; an empty list gives null.
    /// </summary>
    [Fact]
    public void Image_swap_takes_the_device_language_else_the_last_english_picture()
    {
        using var host = new HeadlessHost();
        var tex = new Texture2D(4, 4);
        // The name is what the assertions compare, since the sprites share one blank texture.
        Sprite S(string name)
        {
            var s = Sprite.Create(tex, new Vector2(0.5f, 0.5f));
            s.Name = name;
            return s;
        }
        // Two English entries are needed to tell the last one from the first, with French between
        // them so that position alone does not decide.
        var entries = new[]
        {
            new ImgLang { sprite = S("en-1"), lang = L.English },
            new ImgLang { sprite = S("fr"), lang = L.French },
            new ImgLang { sprite = S("en-2"), lang = L.English },
        };
        Assert.Equal("en-2", ImageSwap.Choose(entries, L.German)!.sprite!.Name);
        Assert.Equal("fr", ImageSwap.Choose(entries, L.French)!.sprite!.Name);
        Assert.Equal("fr", ImageSwap.Choose([entries[1]], L.German)!.sprite!.Name);
        Assert.Null(ImageSwap.Choose([], L.German));

        // Choose receives its language as an argument; the component takes it from the device
        // setting, so the scope is needed only from here on.
        using var language = new LanguageScope("de");
        var go = new GameObject("pic", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        // Deactivated before the swap is added, so the entries are in place when it is enabled and
        // picks a picture.
        go.SetActive(false);
        go.AddComponent<ImageSwap>().Traduction = entries;
        go.SetActive(true);
        Assert.Equal("en-2", image.Sprite!.Name);
    }
}
