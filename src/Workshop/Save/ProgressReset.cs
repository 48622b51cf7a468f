using Fablet.Engine.Platform;
using Vantok.Tools.Save;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// This product's save-deletion service: a parent can reset the child's progress from the info
/// menu (behind the parental gate, after a confirmation). Every played mark goes, for the menu
/// and the stories alike, and the menu's buttons show their "new" badge again at once. The
/// setting <see cref="Setting"/> ("saveDeletion" in content/settings.json) set to false gives
/// the base behaviour back: nothing can be deleted and the info button is not shown.
/// </summary>
public sealed class ProgressReset : DeleteSave
{
    /// <summary>The setting that offers the reset ("true") or not.</summary>
    public const string Setting = "saveDeletion";

    public override bool CanDeleteSave => AppSettings.Get(Setting, "false") == "true";

    public override void Delete()
    {
        if (!CanDeleteSave)
        {
            Log.Warning("Progress not reset: this build does not offer it");
            return;
        }
        if (!Save.SaveClear())
        {
            Log.Error("Progress could not be reset: the save file was not written");
            return;
        }
        Log.Info("Progress reset: every played mark was deleted");
        foreach (var button in FindObjectsOfType<ButtonSetup>(includeInactive: true)) button.OnStateUnLocked(true);
    }
}
