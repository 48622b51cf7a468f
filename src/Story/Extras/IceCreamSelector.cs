using Fablet.Engine.Animation;
using Fablet.Engine.Core;

/// <summary>A customer of the ice-cream stand: the first ice cream served completes it, and it is pleased or not by the choice.</summary>
public sealed class IceCreamSelector : WinScript
{
    /// <summary>What holds the ice cream.</summary>
    public enum Support
    {
        /// <summary>Any.</summary>
        None = 0,
        /// <summary>A stick.</summary>
        Stick = 1,
        /// <summary>A cone.</summary>
        Cone = 2,
        /// <summary>A cup.</summary>
        Cup = 3,
    }

    /// <summary>A flavour, valued by its 24-bit RGB colour.</summary>
    public enum Flavor
    {
        /// <summary>0000FF.</summary>
        Blue = 255,
        /// <summary>FFFF00.</summary>
        Yellow = 16776960,
        /// <summary>FF0000.</summary>
        Red = 16711680,
    }

    /// <summary>What is on top.</summary>
    public enum Garnish
    {
        /// <summary>Any.</summary>
        None = 0,
        /// <summary>A cherry.</summary>
        Cherry = 1,
        /// <summary>Sticks.</summary>
        Sticks = 2,
        /// <summary>Brown sweets.</summary>
        BrownSweets = 3,
        /// <summary>Coloured sweets.</summary>
        ColoredSweets = 4,
        /// <summary>An orange slice.</summary>
        Orange = 5,
    }

    /// <summary>One ice cream.</summary>
    [Serializable]
    public sealed class IceCreamData
    {
        /// <summary>Support.</summary>
        public Support sup;
        /// <summary>Flavour.</summary>
        public Flavor flav;
        /// <summary>Garnish.</summary>
        public Garnish garn;
    }

    /// <summary>The ice cream the customer wants (None means any).</summary>
    public IceCreamData likedIce = new();
    /// <summary>Where a served ice cream goes.</summary>
    public Transform? iceCreamDestination;
    /// <summary>Trigger on a good choice.</summary>
    public string pleased = "";
    /// <summary>Trigger on a bad choice.</summary>
    public string displeased = "";
    /// <summary>The customer's animator.</summary>
    [NonSerialized] public Animator? animator;
    /// <summary>The ice cream being served.</summary>
    [NonSerialized] public IceCreamInfo? data;

    /// <summary>Whether the last served ice cream was the one wished for.</summary>
    public bool? LastChoiceGood { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        onlyOne = true;
        animator = GetComponent<Animator>();
        if (animator is null) Log.Warning("Can't find animator on the gameobject for iceCream animation.");
    }

    /// <inheritdoc />
    public override void DoWinObj(Interractable obj)
    {
        data = obj.GetComponentInChildren<IceCreamInfo>(true);
        base.DoWinObj(obj);
    }

    /// <inheritdoc />
    public override void WinCallback()
    {
        if (data is not null)
        {
            var served = data.Transform.Parent?.GameObject.GetComponent<Interractable>()?.Transform ?? data.Transform;
            if (iceCreamDestination.IsAlive())
            {
                served.SetParent(iceCreamDestination, false);
                // The release has started the slide back to where the drag began: the ice cream stays in the hand instead.
                if (served.GameObject.GetComponent<DragScript>() is { } drag) drag.RestAt(System.Numerics.Vector3.Zero);
                else served.LocalPosition = System.Numerics.Vector3.Zero;
            }
            var i = data.info;
            var good = i.flav == likedIce.flav && (likedIce.garn == Garnish.None || likedIce.garn == i.garn) && (likedIce.sup == Support.None || likedIce.sup == i.sup);
            LastChoiceGood = good;
            PlayAnimation(good ? pleased : displeased);
        }
        base.WinCallback();
    }

    /// <summary>Plays a trigger on the customer's animator.</summary>
    public void PlayAnimation(string trigger)
    {
        if (animator is null) return;
        if (trigger == "Disable") { animator.GameObject.SetActive(false); return; }
        animator.GameObject.SetActive(true);
        if (trigger != "Enable" && !string.IsNullOrEmpty(trigger)) animator.SetTrigger(trigger);
    }
}
