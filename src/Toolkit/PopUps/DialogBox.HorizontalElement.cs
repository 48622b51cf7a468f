namespace Vantok.Tools;

public sealed partial class DialogBox
{
    /// <summary>A row: its template is placed, and its own elements are built inside it.</summary>
    public sealed class HorizontalElement : DialogElement
    {
        public GameObject? horizontalTemplate;

        public DialogElement?[] elements = [];

        public override ElementType DialogElementType => ElementType.Horizontal;
    }
}
