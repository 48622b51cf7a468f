namespace Vantok.Tools;

public sealed partial class DialogBox
{
    /// <summary>A line of text, in the dialog's default text template unless one is given.</summary>
    public sealed class TextElement : DialogElement
    {
        public GameObject? textTemplate;

        public string text = "";

        public override ElementType DialogElementType => ElementType.Text;
    }
}
