namespace Vantok.Tools;

public sealed partial class DialogBox
{
    /// <summary>A button with a caption, in the dialog's default button template unless one is given; a click fires <see cref="events"/>.</summary>
    public sealed class ButtonElement : DialogElement
    {
        public GameObject? buttonTemplate;

        public string buttonText = "";

        public Selector[] events = [];

        public override ElementType DialogElementType => ElementType.Button;
    }
}
