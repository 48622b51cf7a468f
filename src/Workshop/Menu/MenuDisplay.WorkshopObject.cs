namespace Vantok.Fablet.Workshop;

public sealed partial class MenuDisplay
{
    /// <summary>A workshop of the strip.</summary>
    public sealed class WorkshopObject : MenuObject
    {
        public readonly WorkshopItem workshopItem;

        /// <summary>The item's tags with the playlist's.</summary>
        public readonly EnumFlags tags;

        private WorkshopButtonSetup? _workshop;

        public WorkshopObject(WorkshopItem item, EnumFlags tags)
        {
            workshopItem = item;
            this.tags = tags;
        }

        public override ObjectType Type => ObjectType.Workshop;

        internal override GameObject? SceneObject => _workshop.IsAlive() ? _workshop.GameObject : null;

        internal override GameObject? Build() => Workshop?.GameObject;

        /// <summary>The workshop record class of the item's kind, from the menu settings; null when the kind is not configured.</summary>
        public Type? DataType => GlobalConfig.Instance?.GetInfo(workshopItem)?.type?.Type;

        /// <summary>
        /// True when the button can be made: its kind has menu settings and the template is
        /// there (otherwise says why in the log, as making it would).
        /// </summary>
        internal bool CanMake()
        {
            if (_workshop.IsAlive()) return true;
            if (GlobalConfig.Instance?.GetInfo(workshopItem) is null)
            {
                Log.Error($"Menu: the workshop kind '{workshopItem.workshopType}' of '{workshopItem.name}' has no menu settings; it is not shown");
                return false;
            }
            var owner = Owner;
            if (!owner.defaultWorkshop.IsAlive())
            {
                Log.Error("Menu: no workshop button template; '" + workshopItem.name + "' is not shown");
                return false;
            }
            if (owner.defaultWorkshop.GetComponent<WorkshopButtonSetup>() is null)
            {
                Log.Error("Menu: the workshop button template has no WorkshopButtonSetup");
                return false;
            }
            return true;
        }

        /// <summary>The workshop button, made on first use; null when its kind has no menu settings.</summary>
        public WorkshopButtonSetup? Workshop
        {
            get
            {
                if (_workshop.IsAlive()) return _workshop;
                var owner = Owner;
                var info = GlobalConfig.Instance?.GetInfo(workshopItem);
                if (info is null)
                {
                    Log.Error($"Menu: the workshop kind '{workshopItem.workshopType}' of '{workshopItem.name}' has no menu settings; it is not shown");
                    return null;
                }
                if (!owner.defaultWorkshop.IsAlive())
                {
                    Log.Error("Menu: no workshop button template; '" + workshopItem.name + "' is not shown");
                    return null;
                }
                var go = Make(owner.defaultWorkshop);
                _workshop = go.GetComponent<WorkshopButtonSetup>();
                if (_workshop is null)
                {
                    Log.Error("Menu: the workshop button template has no WorkshopButtonSetup");
                    Destroy(go);
                    return null;
                }
                _workshop.Setup(workshopItem, info, workshopItem.image, tags, workshopItem.defaultState);
                go.Name = WORKSHOP_PREFIX + workshopItem.name;
                Adopt(go, owner);
                return _workshop;
            }
        }
    }
}
