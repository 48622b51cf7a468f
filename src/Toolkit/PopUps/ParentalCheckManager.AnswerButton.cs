using Fablet.Engine.UI;

namespace Vantok.Tools;

public partial class ParentalCheckManager
{
    /// <summary>One digit slot of the year.</summary>
    public struct AnswerButton
    {
        /// <summary>Shows the digit.</summary>
        public Text? number;

        /// <summary>Shown while the slot is empty.</summary>
        public GameObject? marker;

        /// <summary>The digit.</summary>
        public int value;
    }
}
