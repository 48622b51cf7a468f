/*
 * Checks how TextReplacer components fill placeholders such as {0} in a Text. Replacers on one
 * object or on its children form a group: the first to start leads, collects the others and writes
 * the finished text from a remembered initial text. Each test builds a label, adds replacers, sets
 * their values and then steps the host, because the text is written during a frame. Filled values
 * are expected between U+2068 and U+2069, the Unicode marks that isolate a run's direction from
 * the text around it.
 */
using Fablet.Engine.UI;
using Text = Fablet.Engine.UI.Text;

namespace Fablet.Toolkit.Tests.Localisation;

public class TextReplacerTests
{
    /// <summary>
    /// A parent is attached before the Text is added, so a child label is already in its place in
    /// the hierarchy when its components arrive.
    /// </summary>
    private static Text Label(string value, Transform? parent = null)
    {
        var go = new GameObject("label", typeof(RectTransform));
        if (parent is not null) go.Transform.SetParent(parent, false);
        var t = go.AddComponent<Text>();
        t.Value = value;
        return t;
    }

    [Fact]
    public void The_store_name_fills_every_placeholder()
    {
        using var host = new HeadlessHost();
        var t = Label("Rate us on {0}! Thanks from {0}.");
        t.GameObject.AddComponent<TextReplacer_Store>();
        host.Step();
        Assert.Equal("Rate us on \u2068Google Store\u2069! Thanks from \u2068Google Store\u2069.", t.Value);
    }

    /// <summary>
    /// The first replacer keeps its default placeholder, {0}, which occurs twice and is filled
    /// twice. The second supplies {1} but leaves the writing to the leader, whose replacers list
    /// holds the followers without itself.
    /// </summary>
    [Fact]
    public void The_first_replacer_to_start_leads_and_fills_the_others_placeholders()
    {
        using var host = new HeadlessHost();
        var t = Label("{0} has {1} stars, {0}");
        var first = t.GameObject.AddComponent<TextReplacer>();
        first.replaceBy = "Léa";
        var second = t.GameObject.AddComponent<TextReplacer>();
        second.toReplace = "{1}";
        second.replaceBy = "3";
        host.Step();
        Assert.True(first.isFirst);
        Assert.False(second.isFirst);
        Assert.Equal([second], first.replacers);
        Assert.Equal("\u2068Léa\u2069 has \u20683\u2069 stars, \u2068Léa\u2069", t.Value);
        // A string handed to OnInit becomes the new value, so the 3 turns into 12 in a later
        // frame. This works because the leader starts again from the text with its placeholders.
        second.OnInit("12");
        second.OnInit(42); // not a string: ignored
        host.Step();
        Assert.Equal("\u2068Léa\u2069 has \u206812\u2069 stars, \u2068Léa\u2069", t.Value);
    }

    [Fact]
    public void A_replacer_on_a_child_text_is_applied_by_the_leader_above_it_only_in_its_own_text()
    {
        using var host = new HeadlessHost();
        var parent = Label("parent {0} {1}");
        var leader = parent.GameObject.AddComponent<TextReplacer>();
        leader.replaceBy = "A";
        var child = Label("child", parent.Transform);
        var follower = child.GameObject.AddComponent<TextReplacer>();
        follower.toReplace = "{1}";
        follower.replaceBy = "B";
        host.Step();
        // The follower sits on the child, yet its B fills {1} in the parent's text, because the
        // leader applies the group's values there. The child's own text stays as it was.
        Assert.Equal("parent \u2068A\u2069 \u2068B\u2069", parent.Value);
        Assert.Equal("child", child.Value);
    }

    [Fact]
    public void A_missing_placeholder_changes_nothing_and_changes_by_others_are_overwritten()
    {
        using var host = new HeadlessHost();
        var t = Label("No placeholder here");
        var r = t.GameObject.AddComponent<TextReplacer>();
        r.replaceBy = "X";
        host.Step();
        Assert.Equal("No placeholder here", t.Value);
        // A direct write is lost at the next step, when the leader writes its result from the
        // remembered initial text again. To change the wording, set the text and then call
        // ResetInitialText, as below, so that "Now {0}" becomes the new source.
        t.Value = "Someone else wrote this";
        host.Step();
        Assert.Equal("No placeholder here", t.Value);
        t.Value = "Now {0}";
        r.ResetInitialText();
        host.Step();
        Assert.Equal("Now \u2068X\u2069", t.Value);
    }

    [Fact]
    public void An_empty_placeholder_is_left_alone()
    {
        using var host = new HeadlessHost();
        var t = Label("abc");
        var r = t.GameObject.AddComponent<TextReplacer>();
        // Searching for an empty string would be an error in .NET's string replacement, so this
        // case also demands that no error is logged over two frames.
        r.ToReplace = "";
        r.replaceBy = "X";
        using var log = Log.Capture();
        host.Step(2);
        Assert.Equal("abc", t.Value);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_version_comes_from_the_version_text_file()
    {
        using var content = new Sandbox(ownContent: true);
        // The file ends in a line break that must not reach the label: the expected value is 1.4.2
        // directly followed by the closing mark.
        content.Write("version.txt", "1.4.2\n");
        using var host = new HeadlessHost();
        var t = Label("Version {0}");
        t.GameObject.AddComponent<TextReplacer_Version>();
        host.Step();
        Assert.Equal("Version \u20681.4.2\u2069", t.Value);
    }

    [Fact]
    public void A_steady_text_is_not_rebuilt_every_frame()
    {
        using var host = new HeadlessHost();
        var t = Label("Hello {0}");
        t.GameObject.AddComponent<TextReplacer>().replaceBy = "you";
        host.Step(3);
        var shown = t.Value;
        host.Step(3);
        // Same compares references, so a new string with equal characters would fail here. Equal
        // would not notice the needless rebuilding.
        Assert.Same(shown, t.Value);
    }

    [Fact]
    public void A_value_is_isolated_so_a_name_first_leaves_an_arabic_sentence_right_to_left()
    {
        using var host = new HeadlessHost();
        // The line's direction follows its first strong character outside an isolate. Without the
        // marks the S of Sami would make the line left to right; with them the Arabic word
        // decides.
        var t = Label("{0} فاز!");
        t.GameObject.AddComponent<TextReplacer>().replaceBy = "Sami";
        // This replacer has no value, so "[{0}]" becomes "[]" with no isolating marks left between
        // the brackets.
        var empty = Label("[{0}]");
        empty.GameObject.AddComponent<TextReplacer>();
        host.Step();

        Assert.Equal("\u2068Sami\u2069 فاز!", t.Value);
        Assert.True(t.Layout.Lines[0].IsRightToLeft);
        Assert.Equal("[]", empty.Value);
    }
}
