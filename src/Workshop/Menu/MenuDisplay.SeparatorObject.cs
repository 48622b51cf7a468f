/*
 * Makes the strip's divider on the first Build or Separator call and returns that same object
 * until it is destroyed, while SceneObject only looks and makes nothing.
 */
namespace Vantok.Fablet.Workshop;

public sealed partial class MenuDisplay
{
    /// <summary>The divider between two story groups.</summary>
    public sealed class SeparatorObject : MenuObject
    {
        private GameObject? _separator;

        public override ObjectType Type => ObjectType.Separator;

        internal override GameObject? SceneObject => _separator.IsAlive() ? _separator : null;

        internal override GameObject? Build() => Separator;

        /// <summary>The separator, made on first use (an empty object when there is no template).</summary>
        public GameObject Separator
        {
            get
            {
                if (_separator.IsAlive()) return _separator;
                var owner = Owner;
                // The fallback needs a RectTransform too: the strip measures its width and anchors
                // it through one, and a plain transform would count as width 0 and stay unplaced.
                _separator = owner.separator.IsAlive()
                    ? Make(owner.separator)
                    : new GameObject(SEPARATOR_NAME, typeof(global::Fablet.Engine.UI.RectTransform));
                _separator.Name = SEPARATOR_NAME;
                Adopt(_separator, owner);
                Park(_separator);
                return _separator;
            }
        }
    }
}
