using System.Collections;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// The parental gate: a pop-up that asks for a year of birth on a ten-key pad and lets a
/// parent-only action go on when the year gives an adult age. A caller hands it a callback;
/// the gate answers once, when it has closed, whether the check was passed. Once the fourth
/// digit is in the pad is locked until the year has been checked, so a key pressed during the
/// short delay can neither change the year nor start a second check.
/// </summary>
public partial class ParentalCheckManager : PopUpBase
{
    /// <summary>The number of digits of a year.</summary>
    public const int DIGITS = 4;

    /// <summary>The gate of the current environment.</summary>
    public static new ParentalCheckManager? Instance => GetPopUp<ParentalCheckManager>();

    [NonSerialized] protected ControlCheck? _cb;
    [NonSerialized] protected ControlCheck_Datas? _cb_d;
    [NonSerialized] protected object[]? _datas;

    /// <summary>Parent of the four answer slots; its first child is the slot template.</summary>
    public GameObject? rootAnswers;

    /// <summary>Parent of the key pad; its first child is the key template.</summary>
    public GameObject? rootButtons;

    /// <summary>The erase key (a button on it or its children).</summary>
    public GameObject? buttonErase;

    [NonSerialized] protected AnswerButton[] _answers = new AnswerButton[DIGITS];

    /// <summary>The accepted ages in whole years (x the minimum, y the maximum), both ends included.</summary>
    public Vector2 yearRange = new(18, 99);

    [NonSerialized] protected TypeCheck _type = TypeCheck.None;
    [NonSerialized] protected int _answersIndex;

    /// <summary>Lays the 0 key after the 9 (a pad of 1-5 above 6-0) instead of first.</summary>
    public bool zeroLast;

    /// <summary>Seconds between the fourth digit and the check.</summary>
    public float delayCheck = 0.15f;

    /// <summary>Fired when the age is outside the range.</summary>
    public Selector[] onWrongAnswer = [];

    /// <summary>Fired when the age is inside the range.</summary>
    public Selector[] onRightAnswer = [];

    [NonSerialized] protected bool _rightAnswer;
    [NonSerialized] protected int _currentYear;

    // Set from the fourth digit until the check is done: the pad takes no key meanwhile.
    [NonSerialized] private bool _checking;

    public override int OffsetCanvas => 0;

    /// <summary>Which kind of check is running.</summary>
    public TypeCheck Type => _type;

    /// <summary>The digits entered so far.</summary>
    public int AnswersIndex => _answersIndex;

    /// <summary>The year the ages are counted from (the UTC year when the gate was set up).</summary>
    public int CurrentYear => _currentYear;

    /// <summary>Starts a check; ignored while another one runs (its caller gets no answer).</summary>
    public void NewControl(ControlCheck check)
    {
        if (_type != TypeCheck.None) return;
        _cb = check;
        Display();
        _type = TypeCheck.Simple;
        _rightAnswer = false;
    }

    /// <summary>Starts a check that hands <paramref name="d"/> back to its callback.</summary>
    public void NewControl(ControlCheck_Datas check, object[] d)
    {
        if (_type != TypeCheck.None) return;
        _cb_d = check;
        _datas = d;
        Display();
        _type = TypeCheck.Datas;
        _rightAnswer = false;
    }

    protected override void Init()
    {
        _answersIndex = 0;
        BuildSlots();
        BuildPad();
        var erase = buttonErase.IsAlive() ? buttonErase.GetComponentInChildren<Button>(includeInactive: true) : null;
        erase?.OnClick.AddListener(EraseAnswer);
        _type = TypeCheck.None;
        _currentYear = Time.Now.ToUniversalTime().Year;
        base.Init();
    }

    private void BuildSlots()
    {
        if (!rootAnswers.IsAlive() || rootAnswers.Transform.ChildCount == 0) return;
        var template = rootAnswers.Transform.GetChild(0).GameObject;
        for (var i = 0; i < DIGITS; i++)
        {
            var copy = Instantiate(template, rootAnswers.Transform, worldPositionStays: false);
            copy.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.Transform.LocalPosition = Vector3.Zero;
            _answers[i] = new AnswerButton
            {
                marker = FirstChildImage(copy)?.GameObject,
                number = copy.Transform.ChildCount > 0 ? FirstChildText(copy) : null,
                value = 0,
            };
        }
        template.SetActive(false);
        Destroy(template);
    }

    private void BuildPad()
    {
        if (!rootButtons.IsAlive() || rootButtons.Transform.ChildCount == 0) return;
        var template = rootButtons.Transform.GetChild(0).GameObject;
        GameObject? zeroKey = null;
        for (var digit = 0; digit < 10; digit++)
        {
            var copy = Instantiate(template, rootButtons.Transform, worldPositionStays: false);
            copy.Name = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.Transform.LocalPosition = Vector3.Zero;
            var label = FirstChildText(copy);
            if (label is not null) label.Value = copy.Name;
            var button = copy.GetComponentInChildren<Button>(includeInactive: true);
            var d = digit;
            button?.OnClick.AddListener(() => AddAnswer(d));
            if (digit == 0) zeroKey = copy;
        }
        if (zeroLast && zeroKey is not null) zeroKey.Transform.SetAsLastSibling();
        template.SetActive(false);
        Destroy(template);
    }

    // The first image found depth-first in the copy, not on the copy's own object.
    private static Image? FirstChildImage(GameObject copy)
    {
        for (var i = 0; i < copy.Transform.ChildCount; i++)
        {
            var found = copy.Transform.GetChild(i).GameObject.GetComponentInChildren<Image>(includeInactive: true);
            if (found is not null) return found;
        }
        return null;
    }

    private static Text? FirstChildText(GameObject copy)
    {
        for (var i = 0; i < copy.Transform.ChildCount; i++)
        {
            var found = copy.Transform.GetChild(i).GameObject.GetComponentInChildren<Text>(includeInactive: true);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A key of the pad: the next slot takes the digit; the fourth starts the check.</summary>
    public void AddAnswer(int digit)
    {
        if (_checking || _answersIndex >= DIGITS || digit is < 0 or > 9) return;
        ref var slot = ref _answers[_answersIndex];
        slot.value = digit;
        if (slot.marker.IsAlive()) slot.marker.SetActive(false);
        if (slot.number.IsAlive())
        {
            slot.number.GameObject.SetActive(true);
            slot.number.Value = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        _answersIndex++;
        if (_answersIndex < DIGITS) return;
        _checking = true;
        if (GameObject.ActiveInHierarchy) StartCoroutine(DelayedCheck());
        else Check();
    }

    /// <summary>The erase key: the last digit entered goes.</summary>
    public void EraseAnswer()
    {
        if (_checking) return;
        Erase();
    }

    private void Erase()
    {
        _answersIndex = Math.Clamp(_answersIndex - 1, 0, DIGITS);
        ClearSlot(ref _answers[_answersIndex]);
    }

    private static void ClearSlot(ref AnswerButton slot)
    {
        slot.value = 0;
        if (slot.marker.IsAlive()) slot.marker.SetActive(true);
        if (slot.number.IsAlive())
        {
            slot.number.Value = "0";
            slot.number.GameObject.SetActive(false);
        }
    }

    private IEnumerator DelayedCheck()
    {
        yield return new WaitForSeconds(delayCheck);
        Check();
    }

    /// <summary>The year entered, first slot first.</summary>
    public int EnteredYear()
    {
        var year = 0;
        for (var i = 0; i < DIGITS; i++) year = year * 10 + _answers[i].value;
        return year;
    }

    private void Check()
    {
        var age = _currentYear - EnteredYear();
        if (age >= yearRange.X && age <= yearRange.Y)
        {
            _rightAnswer = true;
            foreach (var s in onRightAnswer ?? []) s?.Fire();
            // The pad stays locked while the gate closes.
            ManualHide();
            return;
        }
        foreach (var s in onWrongAnswer ?? []) s?.Fire();
        for (var i = 0; i < DIGITS; i++) Erase();
        _checking = false;
    }

    /// <summary>Leaves the display set, then answers the caller once. The gate is ready for a new check before the caller runs, so a caller may start one.</summary>
    public override void Hide()
    {
        base.Hide();
        var type = _type;
        var pass = _rightAnswer;
        var cb = _cb;
        var cbData = _cb_d;
        var datas = _datas;
        _type = TypeCheck.None;
        for (var i = 0; i < DIGITS; i++) ClearSlot(ref _answers[i]);
        _answersIndex = 0;
        _checking = false;
        _rightAnswer = false;
        _cb = null;
        _cb_d = null;
        _datas = null;
        if (type == TypeCheck.Datas) cbData?.Invoke(pass, datas ?? []);
        else if (type == TypeCheck.Simple) cb?.Invoke(pass);
    }
}
