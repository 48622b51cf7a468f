/*
 * Checks how a Workshop_Asset arrives at its data. Without a template it hands out its own record;
 * with one it builds a new record of its own class, filled from the template's resolved record
 * except where an override entry keeps the own value. The Asset helper wires up such assets in
 * memory, and the tests call GetWorkshopData and compare single fields. The remaining tests pin
 * the defaults and display attributes of the record classes and the list of workshops read from
 * the fixture content.
 */
using Fablet.Engine.Content;

namespace Fablet.Workshop.Tests.Workshop;

public class WorkshopAssetTests
{
    // Small records of their own, so that the resolution is seen on plain fields.
    public class Fixture_Data : Workshop_Data
    {
        public float padding;
        /// <summary>
        /// Differs from the labels the tests set, so a field that resolution failed to fill would
        /// show up as "default".
        /// </summary>
        public string label = "default";
        public List<int>? numbers;
    }

    /// <summary>
    /// Adds a field to its parent, so a test can see that the resolved record keeps the asset's own
    /// class.
    /// </summary>
    public sealed class FixtureChild_Data : Fixture_Data
    {
        public int extra = 5;
    }

    /// <summary>
    /// Shares with the fixture records only what they inherit from Workshop_Data, which makes it a
    /// template that can fill just some of their fields.
    /// </summary>
    public sealed class Other_Data : Workshop_Data
    {
        public int unrelated = 9;
    }

    private static Workshop_Asset Asset(string name, Workshop_Data data, Workshop_Asset? template = null, params (string Name, bool Override)[] overrides)
    {
        var asset = ScriptableObject.CreateInstance<Workshop_Asset>();
        asset.Name = name;
        asset.data = data;
        asset.template = template;
        // Entries are added in the order given, and that order matters because the first one for a
        // field decides.
        foreach (var (n, o) in overrides) asset.overrides.Add(new SPropertyAttributes(n, o));
        return asset;
    }

    [Fact]
    public void Without_a_template_the_own_record_is_returned_itself()
    {
        using var host = new HeadlessHost();
        var data = new Fixture_Data { padding = 2 };
        var asset = Asset("A", data);
        Assert.Same(data, asset.GetWorkshopData());
        // A second call gives the same object again. It is the asset's own record and no copy, so
        // changing the result changes the asset.
        Assert.Same(data, asset.GetWorkshopData());
    }

    [Fact]
    public void With_a_template_each_field_comes_from_the_template_unless_overridden()
    {
        using var host = new HeadlessHost();
        // One list instance for the template, so that the test can tell sharing from cloning.
        var shared = new List<int> { 1, 2 };
        var template = Asset("T", new Fixture_Data { padding = 1, label = "template", numbers = shared, moveInSpeed = 7 });
        var own = new Fixture_Data { padding = 3, label = "own", moveInSpeed = 9 };
        var asset = Asset("A", own, template, ("data.padding", true), ("data.label", false));

        var first = (Fixture_Data)asset.GetWorkshopData()!;
        var second = asset.GetWorkshopData();
        // With a template each call builds a new record, so a caller that needs a stable object
        // has to hold on to the first result.
        Assert.NotSame(first, second);
        Assert.NotSame(own, first);
        Assert.Equal(3f, first.padding);          // overridden
        Assert.Equal("template", first.label);    // entry present, but not an override
        Assert.Equal(7f, first.moveInSpeed);      // no entry: from the template
        // Adding to this list through the resolved record would therefore change the template's
        // list too.
        Assert.Same(shared, first.numbers);       // values are shared, not cloned
    }

    /// <summary>
    /// A field is addressed as "data." and its exact name. A missing prefix, another case or a
    /// longer name matches nothing, and the template's value 1 stands.
    /// </summary>
    [Theory]
    [InlineData("data.padding", 3f)]
    [InlineData("padding", 1f)]
    [InlineData("Data.padding", 1f)]
    [InlineData("data.Padding", 1f)]
    [InlineData("data.paddingX", 1f)]
    public void Override_names_are_exact(string name, float expected)
    {
        using var host = new HeadlessHost();
        var template = Asset("T", new Fixture_Data { padding = 1 });
        var asset = Asset("A", new Fixture_Data { padding = 3 }, template, (name, true));
        Assert.Equal(expected, ((Fixture_Data)asset.GetWorkshopData()!).padding);
    }

    [Fact]
    public void The_first_entry_for_a_field_decides()
    {
        using var host = new HeadlessHost();
        var template = Asset("T", new Fixture_Data { padding = 1 });
        // The entries contradict each other. The first says no override, so the later true is not
        // considered and the template's 1 wins.
        var asset = Asset("A", new Fixture_Data { padding = 3 }, template, ("data.padding", false), ("data.padding", true));
        Assert.Equal(1f, ((Fixture_Data)asset.GetWorkshopData()!).padding);
    }

    [Fact]
    public void A_three_level_chain_applies_each_level_on_the_one_below()
    {
        using var host = new HeadlessHost();
        var root = Asset("Root", new Fixture_Data { padding = 1, label = "root", moveOutSpeed = 11 });
        var middle = Asset("Middle", new Fixture_Data { padding = 2, label = "middle", moveOutSpeed = 22 }, root, ("data.label", true));
        var top = Asset("Top", new Fixture_Data { padding = 3, label = "top", moveOutSpeed = 33 }, middle, ("data.padding", true));
        // Middle resolves first: its label is kept, while padding 1 and speed 11 come from Root.
        // Top then keeps its own padding 3 and takes the rest from that result. Middle's padding 2
        // and speed 22 appear nowhere, since no entry marks them.
        var resolved = (Fixture_Data)top.GetWorkshopData()!;
        Assert.Equal(3f, resolved.padding);
        Assert.Equal("middle", resolved.label);
        Assert.Equal(11f, resolved.moveOutSpeed);
    }

    [Fact]
    public void A_record_of_another_class_gives_what_it_has_and_the_own_values_for_the_rest()
    {
        using var host = new HeadlessHost();
        var template = Asset("T", new Other_Data { moveInSpeed = 4, unrelated = 1 });
        var asset = Asset("A", new FixtureChild_Data { moveInSpeed = 8, padding = 6, extra = 2 }, template);
        // The result has the class of the asset's own record, not the template's, so callers can
        // cast to the class they stored. The template's unrelated value has no field to go to and
        // is dropped.
        var resolved = Assert.IsType<FixtureChild_Data>(asset.GetWorkshopData());
        Assert.Equal(4f, resolved.moveInSpeed); // a field both classes have
        Assert.Equal(6f, resolved.padding);     // the template's record lacks it
        Assert.Equal(2, resolved.extra);
    }

    [Fact]
    public void A_template_chain_that_loops_is_cut_where_it_comes_back()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var a = Asset("A", new Fixture_Data { padding = 1, label = "a" });
        var b = Asset("B", new Fixture_Data { padding = 2, label = "b" }, a, ("data.label", true));
        // Closed only after both assets exist, since each has to point at the other.
        a.template = b; // A -> B -> A

        // A asks B, and B's template is A, which is already being resolved. B therefore stands on
        // its own record with padding 2 and label "b", and A, having no overrides, takes both.
        var resolved = (Fixture_Data)a.GetWorkshopData()!;
        Assert.Equal(2f, resolved.padding);  // from B, resolved without its loop back to A
        Assert.Equal("b", resolved.label);
        // The loop is reported in the log and not thrown, so the caller still gets a usable
        // record.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("already in its template chain"));

        var self = Asset("Self", new Fixture_Data { padding = 4 });
        self.template = self;
        // The shortest loop: the asset is its own template, so the cut comes at once and its own
        // value 4 remains.
        Assert.Equal(4f, ((Fixture_Data)self.GetWorkshopData()!).padding);
    }

    [Fact]
    public void An_asset_without_a_record_resolves_to_nothing_and_says_so()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var asset = ScriptableObject.CreateInstance<Workshop_Asset>();
        asset.Name = "Empty";
        // Callers have to expect null here; the log entry names the asset so that it can be found.
        Assert.Null(asset.GetWorkshopData());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Empty"));
    }

    [Fact]
    public void Base_records_name_no_game_and_the_kinds_carry_their_display_names()
    {
        Assert.Null(new Workshop_Data().GameManager);
        Assert.Null(new WorkshopCollection_Data().GameManager);
        Assert.Equal(typeof(WorkshopMemory_GameManager), new WorkshopMemory_GameManager_Data().GameManager);
        var attr = (Workshop_Data_Attribute?)Attribute.GetCustomAttribute(typeof(WorkshopMemory_GameManager_Data), typeof(Workshop_Data_Attribute));
        Assert.Equal(("Memory Workshop", true), (attr!.displayType, attr.playable));
        // A record class need not carry the attribute, so code that reads display names has to
        // allow for null.
        Assert.Null(Attribute.GetCustomAttribute(typeof(WorkshopCollection_Data), typeof(Workshop_Data_Attribute)));
        Assert.Equal("Card Based Template", ((Workshop_Data_Attribute)Attribute.GetCustomAttribute(typeof(WorkshopCard_Data), typeof(Workshop_Data_Attribute))!).displayType);
    }

    [Fact]
    public void Defaults_are_those_of_the_records()
    {
        var d = new WorkshopMemory_GameManager_Data();
        // Compared without a tolerance, so a changed default fails here even when the difference
        // is small.
        Assert.Equal((0.5f, 0.2f, 1.75f, 3f), (d.moveOutSpeed, d.moveInSpeed, d.transition_workshop_win, d.transition_workshop_win_playlist));
        Assert.Equal(new Color(0, 0, 1, 1), d.cameraBackgroundColor);
        Assert.Equal(new Color(0, 0, 0, 0), d.cardBackgroundColorRecto);
        Assert.Equal((0.3f, 0.3f, 0.1f, 0.8f, 1.2f), (d.delayCardFlip, d.delayCardPairResult, d.delayBeforeUnlockInput, d.cardMatchPitchMin, d.cardMatchPitchMax));
        Assert.Equal((1f, 1f), (new WorkshopCollection_Data().pitchAudioCollectorInMin, new WorkshopCollection_Data().pitchAudioCollectorOutMax));
    }

    [Fact]
    public void The_registry_lists_the_workshops_in_order_and_keeps_its_first_answer()
    {
        using var host = new HeadlessHost();
        // Has to be in place before the first GetWorkshops call of this test, because that answer
        // is kept and a later change of the content root would not show in it.
        using var content = ContentPaths.Use(Fablet.Workshop.Tests.Support.StageRun.FixtureRoot);
        var workshops = Workshop_Asset.GetWorkshops();
        Assert.Equal(new[] { "A Game", "C Game" }, workshops.Select(w => w.Name));
        // The same list instance comes back, so callers share it and an edit by one would be seen
        // by the others.
        Assert.Same(workshops, Workshop_Asset.GetWorkshops());
    }
}
