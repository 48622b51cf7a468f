namespace Vantok.Tools;

/// <summary>Keeps one built copy of each dialog under its own object and shows it on demand.</summary>
public sealed class PooledDialogBox : MonoSingleton<PooledDialogBox>
{
    public readonly Dictionary<DialogBox, DialogBoxTemplate> dialogBoxes = new();

    /// <summary>Builds <paramref name="dialog"/> the first time, then shows it when it is hidden.</summary>
    public void Show(DialogBox? dialog)
    {
        if (dialog is null) return;
        if (!dialogBoxes.TryGetValue(dialog, out var box) || !box.IsAlive())
        {
            if (!dialog.dialogBoxTemplate.IsAlive())
            {
                Log.Error($"Dialog '{dialog.Name}' has no dialogBoxTemplate");
                return;
            }
            box = Instantiate(dialog.dialogBoxTemplate, Transform, worldPositionStays: false);
            dialogBoxes[dialog] = box;
            box.Initialize(dialog);
        }
        EventSystemGuard.Ensure(GameObject);
        if (!box.IsActive) box.IsActive = true;
    }
}
