namespace Vantok.Tools;

public sealed partial class DialogBox
{
    /// <summary>A picture or any other object, copied from its template.</summary>
    public sealed class ObjectElement : DialogElement
    {
        public GameObject? objectTemplate;

        public override ElementType DialogElementType => ElementType.TemplateObject;
    }
}
