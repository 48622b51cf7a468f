namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the games whose collectors take several items.</summary>
public class WorkshopCollectionMultiple_Data : WorkshopCollection_Data
{
}
