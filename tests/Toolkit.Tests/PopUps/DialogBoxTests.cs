/*
 * Checks how dialogs are built from data, pooled, shown again and closed, and how their buttons
 * find and use event data. DialogBox.Show leads to PooledDialogBox, which keeps one built
 * DialogBoxTemplate per dialog; the tests fetch it from there and inspect or tap its content. Some
 * tests use the About dialog from content, others assemble a dialog with MakeDialog. Event data is
 * placed in the default DialogBoxEventData by Data, where buttons and callers look it up by label,
 * so it must be set before a dialog is built.
 */
using Fablet.Engine.Content;
using Fablet.Engine.UI;
using Fablet.Toolkit.Tests.Support;
using static Fablet.Toolkit.Tests.Input.UIScene;
using static Vantok.Tools.DialogBoxEventData;

namespace Fablet.Toolkit.Tests.PopUps;

/// <summary>A dialog button that records the data it is handed.</summary>
public sealed class ProbeDialogButton : Behaviour, IDialogButton
{
    /// <summary>
    /// Keeps the calls in the order they arrive, so a test can check both the data received and
    /// that init comes before click.
    /// </summary>
    public readonly List<string> Calls = new();

    public void OnInit(DialogBox_DataElement? datas) => Calls.Add("init " + Describe(datas));

    public void OnClick(DialogBox_DataElement? datas) => Calls.Add("click " + Describe(datas));

    /// <summary>
    /// Gives the text of string data, the label of other data and "none" for null, which makes a
    /// button that got no data visible in the record.
    /// </summary>
    private static string Describe(DialogBox_DataElement? d) => d is DialogBox_StringData s ? s.text : d is null ? "none" : d.label.value;
}

public class DialogBoxTests
{
    private static DialogBox About() => Resources.Load<DialogBox>("DialogBox/About")!;

    /// <summary>
    /// Includes inactive objects, so a caption can be read even while its dialog is hidden. For a
    /// button the text is found on the caption below it.
    /// </summary>
    private static string TextOf(GameObject go) => go.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    [Fact]
    public void A_dialog_built_from_data_shows_its_texts_picture_and_buttons_in_order()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        DialogBox.Show(About());
        host.Step();
        var pool = PooledDialogBox.Instance!;
        // The pool holds dialogs by their asset, so the single entry is a pair and its Value is
        // the built box.
        var box = Assert.Single(pool.dialogBoxes).Value;
        Assert.True(box.IsActive);
        Assert.Same(pool.Transform, box.Transform.Parent);
        Assert.Equal(DialogBoxTemplate.SORTING_ORDER, box.GetComponent<Canvas>()!.SortingOrder);

        var content = box.contentTransform!;
        // The built objects take their elements' labels as names, so this list proves both which
        // elements were built and their order. The later Find calls rely on the same names.
        Assert.Equal(["Title", "About", "Logo", "Buttons"], content.Children.Select(c => c.GameObject.Name).ToArray());
        Assert.Equal("<b>Fablet</b>", TextOf(content.Find("Title")!.GameObject));
        Assert.Equal("Picture stories and little games to play with your fingers.", TextOf(content.Find("About")!.GameObject));
        Assert.NotNull(content.Find("Logo")!.GameObject.GetComponent<Image>());
        var ok = content.Find("Buttons/OK")!.GameObject;
        Assert.Equal("OK", TextOf(ok));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        // A button with neither data nor a dialog button of its own closes the dialog.
        host.Tap(ScreenOf(ok.GetComponent<Button>()!));
        Assert.False(box.IsActive);
    }

    /// <summary>
    /// Counts the children after the first Show and compares after the second, since a repeated
    /// build would add the elements again. Hiding the box does not remove it from the pool: a later
    /// call through DialogBoxCaller shows the same object.
    /// </summary>
    [Fact]
    public void Showing_a_dialog_twice_builds_it_once_and_showing_it_while_visible_changes_nothing()
    {
        using var host = new HeadlessHost();
        var dialog = About();
        DialogBox.Show(dialog);
        var pool = PooledDialogBox.Instance!;
        var box = pool.dialogBoxes[dialog];
        var built = box.contentTransform!.Children.Count;
        DialogBox.Show(dialog);
        Assert.Single(pool.dialogBoxes);
        Assert.Equal(built, box.contentTransform.Children.Count);
        Assert.Single(pool.Transform.Children);

        box.IsActive = false;
        // The dialog is called through the component this time, so both ways of showing it are
        // seen to share one pool.
        new GameObject("caller").AddComponent<DialogBoxCaller>().toCall = dialog;
        EngineObject.FindObjectOfType<DialogBoxCaller>()!.CallDialogBox();
        Assert.True(box.IsActive);
        Assert.Same(box, pool.dialogBoxes[dialog]);
    }

    /// <summary>A dialog template made in code: a root with a content object, a text and a button template.</summary>
    private static DialogBox MakeDialog(params DialogBox.DialogElement[] elements)
    {
        // The templates have the parts the builder needs: a canvas with a raycaster so that taps
        // arrive, a content object that stacks its children, and a button whose caption is a child
        // text. The text and button templates stand outside the root, so they do not appear among
        // the content's children.
        var root = new GameObject("Dialog", typeof(RectTransform));
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var content = Rect(root.Transform, "Content", new Vector2(800, 600));
        content.GameObject.AddComponent<VerticalLayoutGroup>();
        var template = root.AddComponent<DialogBoxTemplate>();
        template.contentTransform = content;
        var text = new GameObject("TextTemplate", typeof(RectTransform));
        text.AddComponent<Text>();
        var button = new GameObject("ButtonTemplate", typeof(RectTransform));
        ((RectTransform)button.Transform).SizeDelta = new Vector2(200, 100);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        var caption = Rect(button.Transform, "Caption", new Vector2(200, 100));
        caption.GameObject.AddComponent<Text>();
        template.defaultTextTemplate = text;
        template.defaultButtonTemplate = button;
        // The dialog's template stands aside; only its copy is shown.
        root.SetActive(false);
        var dialog = ScriptableObject.CreateInstance<DialogBox>();
        dialog.dialogBoxTemplate = template;
        dialog.elements = elements;
        return dialog;
    }

    /// <summary>
    /// Replaces the whole element list of the default data, so a second call in one test would drop
    /// the first call's elements. The dialogs read the same default data, which is why some tests
    /// ignore the returned object.
    /// </summary>
    private static DialogBoxEventData Data(params DialogBox_DataElement[] elements)
    {
        var data = DialogBoxEventData.GetDefaultData()!;
        data.elements = elements;
        return data;
    }

    /// <summary>
    /// One frame runs after Show so that the new objects have started and been laid out before a
    /// test taps them.
    /// </summary>
    private static DialogBoxTemplate Build(HeadlessHost host, DialogBox dialog)
    {
        DialogBox.Show(dialog);
        host.Step();
        return PooledDialogBox.Instance!.dialogBoxes[dialog];
    }

    /// <summary>
    /// Looks among the direct children of the content by label. A button inside a row needs a path
    /// with the row's name, such as Buttons/OK.
    /// </summary>
    private static Button ButtonIn(DialogBoxTemplate box, string label) =>
        box.contentTransform!.Find(label)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Both buttons name the same data, but sendData is set on the first alone, so the second
    /// receives null at init and at click. Having a dialog button of its own is what keeps the
    /// dialog open, with or without data.
    /// </summary>
    [Fact]
    public void A_button_with_a_dialog_button_hands_it_the_data_and_does_not_close_the_dialog()
    {
        using var host = new HeadlessHost();
        Data(new DialogBox_StringData { label = new GUIDSelectOverride("mail"), text = "parents@example.org" });
        var withData = new DialogBox.ButtonElement { label = "Mail", buttonText = "Write", sendData = true, idData = new GUIDSelectOverride("mail") };
        var withoutSending = new DialogBox.ButtonElement { label = "Other", idData = new GUIDSelectOverride("mail") };
        var dialog = MakeDialog(withData, withoutSending);
        // Each copy of the button template carries a dialog button.
        dialog.dialogBoxTemplate!.defaultButtonTemplate!.AddComponent<ProbeDialogButton>();
        // The template must already carry the probe here, because building copies it once for each
        // button element.
        var box = Build(host, dialog);

        var mail = ButtonIn(box, "Mail");
        var probe = mail.GetComponent<ProbeDialogButton>()!;
        Assert.Equal(["init parents@example.org"], probe.Calls);
        Assert.Equal("Write", TextOf(mail.GameObject));
        mail.Click();
        Assert.Equal(["init parents@example.org", "click parents@example.org"], probe.Calls);
        Assert.True(box.IsActive);

        var other = ButtonIn(box, "Other");
        other.Click();
        Assert.Equal(["init none", "click none"], other.GetComponent<ProbeDialogButton>()!.Calls);
        Assert.True(box.IsActive);
    }

    /// <summary>
    /// This button has no dialog button and does not set sendData; its idData alone leads to
    /// reactions. They play before the events on the element, and having data is enough to keep the
    /// dialog open.
    /// </summary>
    [Fact]
    public void A_button_with_reaction_data_fires_them_before_its_own_events_and_stays_open()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var reactions = ProbeController.Make(new ProbeContainer("from-data", 0), new ProbeContainer("own", 0));
        // Both containers write to one list, which turns two separate plays into a sequence that
        // can be compared.
        reactions.Container(0).Played = order;
        reactions.Container(1).Played = order;
        Data(new DialogBox_SelectorData { label = new GUIDSelectOverride("restore"), triggers = [PopUpKit.Play(reactions, "from-data")] });
        var dialog = MakeDialog(new DialogBox.ButtonElement
        {
            label = "Restore",
            idData = new GUIDSelectOverride("restore"),
            events = [PopUpKit.Play(reactions, "own")],
        });
        var box = Build(host, dialog);
        host.Tap(ScreenOf(ButtonIn(box, "Restore")));
        Assert.Equal(["from-data", "own"], order);
        Assert.True(box.IsActive);
    }

    /// <summary>
    /// While a row is built, new objects go into the row instead of the dialog. If the builder did
    /// not return afterwards, the text "After" would end up inside Row and the first list would
    /// have one name.
    /// </summary>
    [Fact]
    public void Rows_hold_their_elements_and_the_building_returns_to_the_dialog_after_them()
    {
        using var host = new HeadlessHost();
        var rowTemplate = new GameObject("RowTemplate", typeof(RectTransform));
        rowTemplate.AddComponent<HorizontalLayoutGroup>();
        var picture = new GameObject("PictureTemplate", typeof(RectTransform));
        picture.AddComponent<Image>();
        var dialog = MakeDialog(
            new DialogBox.HorizontalElement
            {
                label = "Row",
                horizontalTemplate = rowTemplate,
                elements = [new DialogBox.ObjectElement { label = "Picture", objectTemplate = picture }, new DialogBox.ButtonElement { label = "Yes", buttonText = "Yes" }],
            },
            new DialogBox.TextElement { label = "After", text = "below the row" });
        var box = Build(host, dialog);
        var content = box.contentTransform!;
        Assert.Equal(["Row", "After"], content.Children.Select(c => c.GameObject.Name).ToArray());
        Assert.Equal(["Picture", "Yes"], content.Find("Row")!.Children.Select(c => c.GameObject.Name).ToArray());
        Assert.Equal("below the row", TextOf(content.Find("After")!.GameObject));
        // The current building place must be the dialog's content again at the end, not merely for
        // the element that follows the row.
        Assert.Same(content, box.currentTransform);
    }

    /// <summary>
    /// The broken element comes first, so finding "Line" shows that the building went on after it.
    /// The error must contain the label, by which the faulty element can be found in the dialog.
    /// </summary>
    [Fact]
    public void An_element_without_a_template_is_reported_and_the_rest_is_built()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var dialog = MakeDialog(
            new DialogBox.ObjectElement { label = "Missing" },
            new DialogBox.TextElement { label = "Line", text = "still here" });
        var box = Build(host, dialog);
        Assert.Equal(["Line"], box.contentTransform!.Children.Select(c => c.GameObject.Name).ToArray());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Missing"));
    }

    /// <summary>
    /// Two elements share the label b, and the earlier one wins, so "third" is not reached. An
    /// empty id gives null even though the last element has an empty label, so a button without a
    /// chosen id gets no data by accident.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("nothing", null)]
    [InlineData("b", "second")]
    [InlineData("a", "first")]
    public void Data_is_found_by_the_first_equal_label(string id, string? expected)
    {
        using var host = new HeadlessHost();
        var data = Data(
            new DialogBox_StringData { label = new GUIDSelectOverride("a"), text = "first" },
            new DialogBox_StringData { label = new GUIDSelectOverride("b"), text = "second" },
            new DialogBox_StringData { label = new GUIDSelectOverride("b"), text = "third" },
            new DialogBox_StringData { label = new GUIDSelectOverride(""), text = "unnamed" });
        // The cast gives null both for missing data and for data of another kind; here the
        // elements are all string data, so null means that nothing was found.
        Assert.Equal(expected, (data.GetData(id) as DialogBox_StringData)?.text);
    }

    /// <summary>
    /// Covers three outcomes for a key: reactions are played, an unknown key does nothing and logs
    /// nothing, and data that is not reactions logs an error containing the key.
    /// </summary>
    [Fact]
    public void An_event_data_caller_fires_the_reactions_kept_under_its_key()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var reactions = ProbeController.Make(new ProbeContainer("restore", 0));
        Data(
            new DialogBox_SelectorData { label = new GUIDSelectOverride("restore"), triggers = [PopUpKit.Play(reactions, "restore")] },
            new DialogBox_StringData { label = new GUIDSelectOverride("text"), text = "not reactions" });
        var canvas = MakeCanvas();
        Button Caller(string key)
        {
            var b = MakeButton<Button>(canvas.Transform, key, Vector2.Zero, new Vector2(100, 100));
            // The object is inactive while the caller is added, so its key is already set when the
            // object is activated and the component begins its work.
            b.GameObject.SetActive(false);
            b.GameObject.AddComponent<EventDataCaller>().toCallOnRestore = new GUIDSelectOverride(key);
            b.GameObject.SetActive(true);
            return b;
        }

        Caller("restore").Click();
        Assert.Equal(1, reactions.Plays(0));
        Caller("missing").Click();
        // Checked before the "text" button is clicked, because that click is expected to log an
        // error and would hide one from the missing key.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Caller("text").Click();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("text"));
        // The count is still the 1 from the first click, so neither the missing key nor the wrong
        // kind of data played anything.
        Assert.Equal(1, reactions.Plays(0));
    }
}
