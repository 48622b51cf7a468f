namespace Vantok.Tools.Save;

/// <summary>The persistent preferences as far as erasing the local state needs them.</summary>
public interface ILocalPreferences
{
    /// <summary>Deletes every key and writes the empty store.</summary>
    void DeleteAll();
}
