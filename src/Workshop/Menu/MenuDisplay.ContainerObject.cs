using Fablet.Engine.UI;

namespace Vantok.Fablet.Workshop;

public sealed partial class MenuDisplay
{
    /// <summary>A block of workshop buttons in two rows.</summary>
    public sealed class ContainerObject : MenuObject
    {
        private ContentSizeFitter? _container;
        private readonly List<WorkshopObject> _members = new();

        public override ObjectType Type => ObjectType.Container;

        internal override GameObject? SceneObject => _container.IsAlive() ? _container.GameObject : null;

        internal override GameObject? Build() => Container?.GameObject;

        /// <summary>The block's size fitter, made on first use.</summary>
        public ContentSizeFitter? Container
        {
            get
            {
                if (_container.IsAlive()) return _container;
                var owner = Owner;
                if (!owner.gridContainer.IsAlive())
                {
                    Log.Error("Menu: no workshop block template; workshops are not shown");
                    return null;
                }
                var go = Make(owner.gridContainer.GameObject);
                _container = go.GetComponent<ContentSizeFitter>() ?? go.AddComponent<ContentSizeFitter>();
                _container.HorizontalFit = ContentSizeFitter.FitMode.Unconstrained;
                go.Name = CONTAINER_NAME;
                Adopt(go, owner);
                Park(go);
                return _container;
            }
        }

        internal int ChildCount => _container.IsAlive() ? _container.Transform.Children.Count : 0;

        /// <summary>The workshops the block shows, in order; their buttons are put in as the strip makes them.</summary>
        internal IReadOnlyList<WorkshopObject> Members => _members;

        /// <summary>Plans a workshop into the block without making its button.</summary>
        internal void Plan(WorkshopObject workshop) => _members.Add(workshop);

        /// <summary>Puts a button into the block, switched off.</summary>
        public void Set(GameObject obj)
        {
            var block = Container;
            if (block is null) return;
            obj.Transform.SetParent(block.Transform, false);
            if (obj.Transform is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
            obj.Transform.LocalScale = Vector3.One;
            obj.SetActive(false);
        }

        /// <summary>Empties the block: its buttons go back under the menu display, switched off.</summary>
        public void Reset()
        {
            _members.Clear();
            if (!_container.IsAlive()) return;
            _container.GameObject.SetActive(false);
            var owner = MenuWorld.Current.Display;
            var children = _container.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                child.GameObject.SetActive(false);
                child.SetParent(owner.IsAlive() ? owner.Transform : _stash, true);
            }
        }

        /// <summary>Two rows of square cells: the width is the height × ½ × the number of columns (planned workshops, made or not).</summary>
        public void Resize()
        {
            if (!_container.IsAlive() || _container.Transform is not RectTransform rt) return;
            var h = rt.Rect.Height;
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, WidthFor(h, Math.Max(_members.Count, ChildCount)));
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
        }

        /// <summary>The block's height as made from the template (its width follows from it).</summary>
        internal float Height => Container is { } c && c.Transform is RectTransform rt ? rt.Rect.Height : 0;

        /// <summary>The width of a block <paramref name="height"/> high holding <paramref name="count"/> buttons.</summary>
        internal static float WidthFor(float height, int count) => height * 0.5f * (int)MathF.Ceiling(count / 2f);
    }
}
