namespace Vantok.Tools;

public sealed partial class DialogBox
{
    /// <summary>One element of a dialog; its kind says how it is built.</summary>
    public abstract class DialogElement
    {
        /// <summary>The name given to the element's object.</summary>
        public string label = "";

        /// <summary>Hand the element's data to its dialog button.</summary>
        public bool sendData;

        /// <summary>Key of the element's data in the default <see cref="DialogBoxEventData"/>.</summary>
        public GUIDSelectOverride idData = new();

        public abstract ElementType DialogElementType { get; }

        public enum ElementType
        {
            None = 0,
            Horizontal = 1,
            Text = 2,
            TemplateObject = 3,
            Button = 4,
        }
    }
}
