namespace Vantok.Fablet.Workshop;

/// <summary>Kinds of sorting game; kept for authored data, no workshop reads it.</summary>
public enum EGameType
{
    SortItems = 0,
    SortImage = 1,
}
