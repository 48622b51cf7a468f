using Fablet.Engine.UI;

namespace Vantok.Fablet.Workshop;

public sealed partial class MenuDisplay
{
    /// <summary>A block of workshop buttons in two rows.</summary>
    public sealed class ContainerObject : MenuObject
    {
        private ContentSizeFitter? _container;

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

        /// <summary>Two rows of square cells: the width is the height × ½ × the number of columns.</summary>
        public void Resize()
        {
            if (!_container.IsAlive() || _container.Transform is not RectTransform rt) return;
            var h = rt.Rect.Height;
            var columns = (int)MathF.Ceiling(ChildCount / 2f);
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, h * 0.5f * columns);
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
        }
    }
}
