/*
 * Pairs one story item with its lazily made button and a slice of the shared workshop list.
 * BuildLists fills in the slice; TagChanged then asks CanMake before planning the story, and Build
 * or Story makes the button when its width or its turn in the strip calls for it. The button is
 * reused until its scene object is destroyed, after which the next access makes another.
 */
namespace Vantok.Fablet.Workshop;

public sealed partial class MenuDisplay
{
    /// <summary>A story of the strip and the range of its workshops in the workshop list.</summary>
    public sealed class StoryObject : MenuObject
    {
        public readonly StoryItem storyItem;

        /// <summary>The item's tags with the playlist's.</summary>
        public readonly EnumFlags tags;

        private StoryButtonSetup? _story;
        /// <summary>
        /// -1 means no range was set. A range of zero workshops still counts as set, so
        /// HasWorkshops can be true while Count is 0; start 4 with count 3 covers indices 4, 5 and
        /// 6.
        /// </summary>
        private int _start = -1;
        private int _count;

        public StoryObject(StoryItem item, EnumFlags tags)
        {
            storyItem = item;
            this.tags = tags;
        }

        public override ObjectType Type => ObjectType.Story;

        internal override GameObject? SceneObject => _story.IsAlive() ? _story.GameObject : null;

        internal override GameObject? Build() => Story?.GameObject;

        public int Start => _start;
        public int Count => _count;
        public bool HasWorkshops => _start != -1;

        public void SetRange(int start, int count)
        {
            _start = start;
            _count = count;
        }

        /// <summary>True when the button can be made (otherwise says why in the log, as making it would).</summary>
        internal bool CanMake()
        {
            if (_story.IsAlive()) return true;
            var owner = Owner;
            if (!owner.defaultStory.IsAlive())
            {
                Log.Error("Menu: no story button template; the story " + storyItem.scene + " is not shown");
                return false;
            }
            // Looks at the template itself, so a story can be left out of the plan without making
            // a copy.
            if (owner.defaultStory.GetComponent<StoryButtonSetup>() is null)
            {
                Log.Error("Menu: the story button template has no StoryButtonSetup");
                return false;
            }
            return true;
        }

        /// <summary>The story button, made on first use.</summary>
        public StoryButtonSetup? Story
        {
            get
            {
                if (_story.IsAlive()) return _story;
                var owner = Owner;
                if (!owner.defaultStory.IsAlive())
                {
                    Log.Error("Menu: no story button template; the story " + storyItem.scene + " is not shown");
                    return null;
                }
                var go = Make(owner.defaultStory);
                _story = go.GetComponent<StoryButtonSetup>();
                if (_story is null)
                {
                    Log.Error("Menu: the story button template has no StoryButtonSetup");
                    // The field stays null here, so without this each later access would leave one
                    // more copy under the stash.
                    Destroy(go);
                    return null;
                }
                _story.Setup(storyItem.scene, storyItem.iconTemplate, new Color(0, 1, 1, 1), tags, storyItem.defaultState);
                go.Name = storyItem.scene;
                Adopt(go, owner);
                Park(go);
                return _story;
            }
        }
    }
}
