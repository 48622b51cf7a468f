/*
 * Covers how content files become live objects and back: reading assets and scenes, writing them
 * with ContentWriter, and reporting bad content. Each test creates a HeadlessHost and, where it
 * reads the fixture files, selects them with FixtureContent.Use; both are held by using, so they
 * are disposed in reverse order. The two round-trip tests write text into a temporary folder,
 * point ContentPaths at it and load it from there. The tests of bad content capture the log, as
 * problems are reported there rather than thrown.
 */
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Content;

public class ContentFormatTests
{
    [Fact]
    public void A_data_asset_reads_every_kind_of_value_and_references_assets_by_path()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        var asset = Resources.Load<FixtureAsset>("data/Palette");
        Assert.NotNull(asset);
        Assert.Equal(("Warm", 3, 0.5f, true), (asset.title, asset.count, asset.ratio, asset.enabled));
        Assert.Equal(FixtureKind.Second, asset.kind);
        Assert.Equal(FixtureFlags.A | FixtureFlags.C, asset.flags);
        Assert.Equal(new Vector2(1, 2), asset.offset);
        Assert.Equal(new Vector3(1, 2, 3), asset.place);
        // Green is 128 of 255, about 0.502, not one half.
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), asset.tint);
        Assert.Equal(new Rect(0, 0, 10, 5), asset.area);
        Assert.Equal([1, 2, 3], asset.numbers);
        Assert.Equal("from the base class", asset.baseNote);
        Assert.Equal(42, asset.Hidden);
        // The list holds different shapes, and each entry must come back as its own type, not just
        // as the common one.
        Assert.Equal(2f, Assert.IsType<FixtureCircle>(asset.shapes[0]).radius);
        Assert.Equal(3f, Assert.IsType<FixtureSquare>(asset.shapes[1]).side);
        Assert.Equal(2, asset.byName["two"]);
        Assert.Equal("Other", asset.other!.title);
        Assert.Equal("Card", asset.template!.Name);
        // The path with its extension must lead to the same object as the path without it: both
        // name one loaded asset.
        Assert.Same(asset, Resources.Load<FixtureAsset>("data/Palette.asset.json"));
        Assert.Equal("Palette", asset.Name);
    }

    [Fact]
    public void Writing_an_asset_and_reading_it_back_gives_the_same_values()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        var original = Resources.Load<FixtureAsset>("data/Palette")!;
        var text = ContentWriter.WriteAsset(original);
        var dir = Directory.CreateTempSubdirectory("fablet-roundtrip");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "Copy.asset.json"), text);
            // The written text refers to other assets by path, so the folders they live in must
            // exist under the new root too.
            foreach (var sub in new[] { "data", "templates" })
                CopyDirectory(Path.Combine(FixtureContent.Root, sub), Path.Combine(dir.FullName, sub));
            // Declared inside the try block, so it is disposed before the finally block deletes
            // the folder it points to.
            using var _ = ContentPaths.Use(dir.FullName);
            var copy = Resources.Load<FixtureAsset>("Copy")!;
            // Equal texts cover the fields the writer writes, but one it skipped would be missing
            // from both, so the checks after this look at values directly.
            Assert.Equal(ContentWriter.WriteAsset(original), ContentWriter.WriteAsset(copy));
            Assert.Equal(original.flags, copy.flags);
            Assert.Equal("Other", copy.other!.title);
            Assert.Equal(3f, ((FixtureSquare)copy.shapes[1]).side);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void A_scene_written_and_read_back_keeps_its_tree_and_inner_references()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        child.Layer = 3;
        child.SetActive(false);
        var link = root.AddComponent<FixtureLink>();
        // A reference to another object of the scene and, next, one from a component to itself:
        // after loading, both must lead to the loaded objects, not to these.
        link.target = child;
        link.self = link;
        link.note = "hello";
        link.Enabled = false;

        var text = ContentWriter.WriteScene([root]);
        var dir = Directory.CreateTempSubdirectory("fablet-scene");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "scenes"));
            File.WriteAllText(Path.Combine(dir.FullName, "scenes", "Written.scene.json"), text);
            // LoadScene is given only a name; build.json lists the scene file it stands for.
            File.WriteAllText(Path.Combine(dir.FullName, "build.json"), "{\"scenes\": [\"scenes/Written.scene.json\"]}");
            using var _ = ContentPaths.Use(dir.FullName);
            SceneManager.LoadScene("Written");
            var loaded = GameObject.Find("Root")!;
            // The first root has the same name, so this makes sure that Find returned the loaded
            // one.
            Assert.NotSame(root, loaded);
            var copy = loaded.GetComponent<FixtureLink>()!;
            Assert.Equal("hello", copy.note);
            Assert.False(copy.Enabled);
            Assert.Same(copy, copy.self);
            Assert.Same(loaded.Transform.Find("Child")!.GameObject, copy.target);
            var c = copy.target!;
            Assert.False(c.ActiveSelf);
            Assert.Equal(3, c.Layer);
            Assert.Equal(new Vector3(1, 2, 3), c.Transform.LocalPosition);
            Assert.Equal(45f, c.Transform.LocalEulerAngles.Z, 3);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Bad_content_gives_one_line_naming_file_and_field_and_reading_goes_on()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        using var log = Log.Capture();
        SceneManager.LoadScene("Broken");
        var errors = log.Messages(LogLevel.Error).ToList();
        // A message starts with the file and then gives the way to the field: objects[1](B) is the
        // second object, named B, and components[0] its first component, followed by type and
        // field.
        Assert.Contains(errors, e => e.StartsWith("scenes/Broken.scene.json:", StringComparison.Ordinal) && e.Contains("NoSuchComponent") && e.Contains("unknown type"));
        Assert.Contains(errors, e => e.Contains("objects[1](B).components[0]<FixtureLink>.target") && e.Contains("broken reference"));
        Assert.Contains(errors, e => e.Contains("objects[2](C)") && e.Contains(".asset") && e.Contains("missing asset 'data/Missing'"));
        Assert.Contains(errors, e => e.Contains("objects[3](D)") && e.Contains(".count"));
        // The exact count matters: one mistake must not set off further errors.
        Assert.Equal(4, errors.Count);
        // The rest of the file was still read.
        Assert.Equal("still read", GameObject.Find("B")!.GetComponent<FixtureLink>()!.note);
        Assert.NotNull(GameObject.Find("A"));
    }

    [Fact]
    public void Malformed_text_is_reported_with_its_position()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        using var log = Log.Capture();
        Assert.Null(Resources.Load<FixtureAsset>("bad/Malformed"));
        var line = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith("bad/Malformed.asset.json: malformed text at line 1", line);
    }

    [Fact]
    public void The_content_check_lists_each_problem_of_the_folder()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        // The result of the check is the list it returns; the captured log is not looked at.
        using var quiet = Log.Capture();
        var problems = ContentCheck.Run();
        Assert.Contains(problems, p => p.StartsWith("bad/Malformed.asset.json", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("NoSuchComponent"));
        // Files that are in order must stay off the list, or a check that reported everything
        // would pass.
        Assert.DoesNotContain(problems, p => p.StartsWith("data/Palette", StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.StartsWith("scenes/First", StringComparison.Ordinal));
    }

    [Fact]
    public void Paths_that_leave_the_content_folder_are_refused()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        using var log = Log.Capture();
        // Refusal means a null result and a warning; nothing is thrown.
        Assert.Null(Resources.Load<FixtureAsset>("../../../../etc/passwd"));
        Assert.True(log.Contains(LogLevel.Warning, "leaves the content folder"));
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Only files directly in the folder are copied, not subfolders, and File.Copy throws if
        // the target already exists.
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }
}
