namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the colouring-by-symbols game: a picture cut into areas and a row of pens.</summary>
[Workshop_Data_Attribute("Colorier Workshop", true)]
public class WorkshopColorier_GameManager_Data : WorkshopCollection_Data
{
    /// <summary>The picture; its child "Root" holds the areas.</summary>
    public GameObject? colorBoardPrefab;

    /// <summary>One pen.</summary>
    public GameObject? colorpenPrefab;

    /// <summary>The palette: colour and symbol per entry, one pen each.</summary>
    public List<ColorCode>? colorCode;

    /// <summary>Areas of these colours take no part (the outlines).</summary>
    public List<Color>? toIgnore;

    /// <summary>Vertical offset of the picture from the camera centre.</summary>
    public float boardVerticalOffset;

    /// <summary>Vertical offset of the pen row from the middle of the top edge.</summary>
    public float penVerticalOffset;

    /// <summary>Horizontal offset of the pen row.</summary>
    public float penHorizontalOffset;

    /// <summary>Distance between pens.</summary>
    public float penPadding;

    /// <inheritdoc />
    public override Type? GameManager => typeof(WorkshopColorier_GameManager);
}
