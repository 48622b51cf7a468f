using Fablet.Engine.Core;
using Vantok.Tools.Save;

/// <summary>
/// The button that erases the local state: every save entry (of the story side's store and,
/// through it, of every store over the same folder) and every persistent preference.
/// </summary>
public sealed class DeleteLocalState : Behaviour
{
    /// <summary>The persistent preferences to erase; connected by the app shell.</summary>
    public static ILocalPreferences? Preferences
    {
        get => StoryWorld.Connected.Preferences;
        set => StoryWorld.Connected.Preferences = value;
    }

    /// <summary>Bound to the button's click.</summary>
    public void OnClick()
    {
        if (SaveScripts.SaveClear()) Log.Info("Saves deleted");
        else Log.Error("Saves could not be deleted");

        if (Preferences is null) Log.Warning("Preferences not erased: no preference store is connected");
        else Preferences.DeleteAll();
    }
}
