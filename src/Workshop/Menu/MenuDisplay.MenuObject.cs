using Fablet.Engine.UI;

namespace Vantok.Fablet.Workshop;

public sealed partial class MenuDisplay
{
    /// <summary>A piece of the strip whose scene object is made on first use and kept for the app's life.</summary>
    public abstract class MenuObject
    {
        public enum ObjectType
        {
            None = 0,
            Story = 1,
            Workshop = 2,
            Separator = 3,
            Container = 4,
        }

        /// <summary>The persistent root "[Stash]" where scene objects wait while the menu is not shown.</summary>
        protected static Transform _stash => MenuWorld.Current.Stash();

        public virtual ObjectType Type => ObjectType.None;

        /// <summary>The scene object, when it was made and still exists.</summary>
        internal abstract GameObject? SceneObject { get; }

        /// <summary>The scene object, made now when it does not exist yet (null when it cannot be made).</summary>
        internal abstract GameObject? Build();

        /// <summary>The scene object exists.</summary>
        public bool Initialized => SceneObject.IsAlive();

        /// <summary>Parks the scene object under "[Stash]", switched off.</summary>
        public void StashObject()
        {
            var go = SceneObject;
            if (!go.IsAlive()) return;
            go.Transform.SetParent(_stash, true);
            go.SetActive(false);
        }

        /// <summary>The menu display that makes scene objects now.</summary>
        protected static MenuDisplay Owner =>
            MenuWorld.Current.Display is { } d && d.IsAlive() ? d : throw new InvalidOperationException("No menu display to build menu objects under");

        /// <summary>
        /// A copy of a template made asleep (under the switched-off "[Stash]"): its components
        /// wake when it first appears, and setting it up costs no enable and disable of each.
        /// </summary>
        protected static GameObject Make(GameObject template) => Instantiate(template, _stash, false);

        /// <summary>Moves a new object under the menu display, keeping it switched off.</summary>
        protected static void Adopt(GameObject go, MenuDisplay owner)
        {
            go.SetActive(false);
            go.Transform.SetParent(owner.Transform, false);
        }

        /// <summary>Deactivates a new object and puts it at its parent's anchor point.</summary>
        protected static void Park(GameObject go)
        {
            go.SetActive(false);
            if (go.Transform is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
        }
    }
}
