namespace Vantok.Tools.Save;

/// <summary>
/// The save-deletion service: whether the app offers to delete the child's saves, and the
/// deletion itself. The base offers nothing (no info button, nothing deleted); a product that
/// lets a parent reset the progress overrides both.
/// </summary>
public class DeleteSave : MonoSingleton<DeleteSave>
{
    /// <summary>Whether the saves can be deleted from the menu.</summary>
    public virtual bool CanDeleteSave => false;

    /// <summary>Deletes the saves; the base does nothing.</summary>
    public virtual void Delete() { }
}
