namespace Vantok.Tools;

/// <summary>A scene's way home (the workshop home button): the story side calls it at the end of a story.</summary>
public interface IHomeCaller
{
    /// <summary>Leaves for the menu with the given transition style.</summary>
    void CallHome(int transition);
}
