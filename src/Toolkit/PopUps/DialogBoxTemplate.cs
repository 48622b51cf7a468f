using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// The root of a built dialog: where its elements go, the default text and button templates,
/// and the building of a <see cref="DialogBox"/>'s elements in order.
/// </summary>
public sealed class DialogBoxTemplate : Behaviour
{
    /// <summary>Sorting order of every dialog's canvas.</summary>
    public const int SORTING_ORDER = 1000;

    /// <summary>Where the elements go.</summary>
    public Transform? contentTransform;

    public GameObject? defaultButtonTemplate;

    public GameObject? defaultTextTemplate;

    /// <summary>The container being filled.</summary>
    [NonSerialized] public Transform? currentTransform;

    /// <summary>Reading: whether the dialog is shown. Writing: shows or hides it, in front of the other dialogs.</summary>
    public bool IsActive
    {
        get => GameObject.ActiveInHierarchy;
        set
        {
            GameObject.SetActive(value);
            Transform.SetAsLastSibling();
        }
    }

    /// <summary>Builds the dialog's elements, then hides it until it is shown.</summary>
    public void Initialize(DialogBox dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        currentTransform = contentTransform ?? Transform;
        var canvas = GameObject.GetComponentInChildren<Canvas>(includeInactive: true);
        if (canvas is not null) canvas.SortingOrder = SORTING_ORDER;
        Build(dialog.elements);
        GameObject.SetActive(false);
    }

    private void Build(DialogBox.DialogElement?[]? elements)
    {
        foreach (var element in elements ?? [])
        {
            switch (element)
            {
                case DialogBox.HorizontalElement row:
                    BuildRow(row);
                    break;
                case DialogBox.TextElement text:
                    BuildText(text);
                    break;
                case DialogBox.ObjectElement obj:
                    BuildObject(obj);
                    break;
                case DialogBox.ButtonElement button:
                    BuildButton(button);
                    break;
            }
        }
    }

    private void BuildRow(DialogBox.HorizontalElement row)
    {
        var go = Place(row.horizontalTemplate, row, "horizontalTemplate");
        if (go is null) return;
        var parent = currentTransform;
        currentTransform = go.Transform;
        Build(row.elements);
        currentTransform = parent;
    }

    private void BuildText(DialogBox.TextElement element)
    {
        var go = Place(element.textTemplate ?? defaultTextTemplate, element, "textTemplate");
        if (go is null) return;
        AttachData(element, go, null);
        SetText(go, element.text);
    }

    private void BuildObject(DialogBox.ObjectElement element)
    {
        var go = Place(element.objectTemplate, element, "objectTemplate");
        if (go is not null) AttachData(element, go, null);
    }

    private void BuildButton(DialogBox.ButtonElement element)
    {
        var go = Place(element.buttonTemplate ?? defaultButtonTemplate, element, "buttonTemplate");
        if (go is null) return;
        var button = go.GetComponentInChildren<Button>(includeInactive: true);
        AttachData(element, go, button);
        if (button is not null)
        {
            var events = element.events ?? [];
            button.OnClick.AddListener(() =>
            {
                foreach (var s in events) s?.Fire();
            });
        }
        SetText(go, element.buttonText);
    }

    /// <summary>A copy of <paramref name="template"/> under the current container, named after the element's label.</summary>
    private GameObject? Place(GameObject? template, DialogBox.DialogElement element, string field)
    {
        if (!template.IsAlive())
        {
            Log.Error($"Dialog '{Name}': the {element.DialogElementType} element '{element.label}' has no {field}");
            return null;
        }
        var go = Instantiate(template, currentTransform, worldPositionStays: false);
        if (!string.IsNullOrEmpty(element.label)) go.Name = element.label;
        return go;
    }

    /// <summary>The element's dialog button gets its data; a UI button closes the dialog or fires the data's reactions.</summary>
    private void AttachData(DialogBox.DialogElement element, GameObject go, Button? button)
    {
        var dialogButton = go.GetComponentInChildren<IDialogButton>(includeInactive: true);
        var data = DialogBoxEventData.GetDefaultData()?.GetData(element.idData?.value);
        var handed = element.sendData ? data : null;
        dialogButton?.OnInit(handed);
        if (button is null) return;
        button.OnClick.AddListener(() =>
        {
            if (data is DialogBoxEventData.DialogBox_SelectorData selectors)
            {
                foreach (var s in selectors.triggers ?? []) s?.Fire();
            }
            else if (dialogButton is null)
            {
                IsActive = false;
            }
            dialogButton?.OnClick(handed);
        });
    }

    private static void SetText(GameObject go, string? text)
    {
        var label = go.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null) label.Value = text ?? "";
    }
}
