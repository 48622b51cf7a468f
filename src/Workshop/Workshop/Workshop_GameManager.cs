using System.Collections;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The common run of every mini-game: set-up from its record, an intro with input locked,
/// play until the game's win test passes, then the outro and the hand-back to the player.
/// </summary>
public abstract class Workshop_GameManager : Behaviour
{
    /// <summary>The record being played.</summary>
    [NonSerialized] public Workshop_Data? rawData;

    /// <summary>The player that owns this game.</summary>
    [NonSerialized] public Workshop_Player? player;

    /// <summary>Plays the record's interaction ids; found on the game's root object.</summary>
    [NonSerialized] public InteractionController? controller;

    /// <summary>The win sequence has started.</summary>
    [NonSerialized] protected bool _isAlreadyWin;

    /// <summary>The kind differs from the previous workshop of the playlist: the logo intro plays.</summary>
    [NonSerialized] public bool isNewWorkshopType;

    /// <summary>The last workshop of the playlist: the playlist-end outro plays.</summary>
    [NonSerialized] public bool isLastWorkshopOfPlaylist;

    /// <summary>Home positions of the game's elements, in index order.</summary>
    [NonSerialized] protected Vector3[] _elementsPosition = [];

    /// <summary>Resting position of a board that the game moves in and out.</summary>
    [NonSerialized] protected Vector3 _boardOldTransform;

    /// <summary>While true the game's touchables ignore input.</summary>
    public bool IsInputLocked { get; protected set; }

    public Workshop_Data? RawData => rawData;

    /// <summary>True once the win sequence has started.</summary>
    public bool IsAlreadyWin => _isAlreadyWin;

    // ---- the slots a game fills ----

    /// <summary>Builds the game from its record; an override must store the record too.</summary>
    public virtual void InitializeWorkshop(Workshop_Data workshopData) => rawData = workshopData;

    /// <summary>Undoes <see cref="InitializeWorkshop"/> before a restart.</summary>
    public virtual void UnLoad() { }

    /// <summary>The win celebration; runs alongside the outro's waits.</summary>
    protected abstract IEnumerator Outro_Win();

    /// <summary>Moves the game's elements off-screen; the outro waits for its end.</summary>
    protected abstract IEnumerator Outro_MoveOut();

    /// <summary>Brings the elements on screen; input stays locked until it ends.</summary>
    protected abstract IEnumerator Intro_MoveIn();

    /// <summary>
    /// An intro in which <paramref name="count"/> things arrive one after another over the record's
    /// intro time (<paramref name="arrive"/> sends thing i on its way: the first at once, the last
    /// without waiting its turn), then the rest of that time passes; a game with nothing to play then
    /// ends rather than wait for ever.
    /// </summary>
    protected IEnumerator ArriveOneAfterAnother(int count, Action<int> arrive)
    {
        yield return null;
        var total = rawData!.transition_workshop_intro;
        var t0 = Time.GameTime;
        var each = count == 0 ? 0f : total / count;
        for (var i = 0; i < count; i++)
        {
            var at = t0 + each * i;
            if (i < count - 1 && Time.GameTime < at) yield return new WaitForSeconds(at - Time.GameTime);
            else yield return null;
            arrive(i);
        }
        var left = total - (Time.GameTime - t0);
        if (left > 0) yield return new WaitForSeconds(left);
        if (count == 0) Check_Win();
    }

    /// <summary>Prepares the first frame (typically parks the elements off-screen).</summary>
    public abstract void Pre_Intro();

    /// <summary>True when the game is solved.</summary>
    protected abstract bool IsWorkshopWin();

    /// <summary>Starts the win sequence once, when the game is solved; later calls do nothing.</summary>
    public virtual void Check_Win()
    {
        if (!IsWorkshopWin() || _isAlreadyWin) return;
        _isAlreadyWin = true;
        IsInputLocked = true;
        StartCoroutine(Outro_Coroutine());
    }

    /// <summary>The win reactions, then either the playlist-end wait or the move-out, then the hand-back.</summary>
    protected virtual IEnumerator Outro_Coroutine()
    {
        if (isLastWorkshopOfPlaylist) PlayAnimation_WinPlaylist();
        else PlayAnimation_Win();
        AudioManager.Instance?.OnWinWorkshop();
        StartCoroutine(Outro_Win());
        var record = rawData!;
        if (isLastWorkshopOfPlaylist)
        {
            // The elements stay on screen until the scene changes.
            yield return new WaitForSeconds(record.transition_workshop_win_playlist);
        }
        else
        {
            yield return new WaitForSeconds(record.transition_workshop_win);
            yield return Outro_MoveOut();
        }
        player?.GameOver();
    }

    /// <summary>Destroys the game's root object with everything under it.</summary>
    public virtual void CleanUp() => Destroy(GameObject);

    // ---- the common run ----

    /// <summary>Locks input and starts the intro.</summary>
    public void Play()
    {
        IsInputLocked = true;
        StartCoroutine(Intro());
    }

    public void Restart()
    {
        UnLoad();
        InitializeWorkshop(rawData!);
    }

    /// <summary>Forces the win sequence (no win test, no guard).</summary>
    public void Win()
    {
        _isAlreadyWin = true;
        IsInputLocked = true;
        StartCoroutine(Outro_Coroutine());
    }

    public void LockInput() => IsInputLocked = true;

    public void UnLockInput() => IsInputLocked = false;

    public Vector3 GetPosition(int index) => _elementsPosition[index];

    public int elementsCount => _elementsPosition.Length;

    private IEnumerator Intro()
    {
        var record = rawData!;
        if (isNewWorkshopType)
        {
            PlayAnimation_IntroWorkshop();
            yield return new WaitForSeconds(record.transition_logo_intro + record.transition_logo_idle);
            PlayAnimation_IntroWorkshopEnd();
            yield return new WaitForSeconds(record.transition_logo_outro);
        }
        yield return Intro_MoveIn();
        IsInputLocked = false;
        PlayAnimation_StartGame();
    }

    protected void PlayAnimation_IntroWorkshop() => PlayInteraction(rawData?.interactionTypeOnIntroWorkshop);
    protected void PlayAnimation_IntroWorkshopEnd() => PlayInteraction(rawData?.interactionTypeOnIntroWorkshopEnd);
    protected void PlayAnimation_StartGame() => PlayInteraction(rawData?.interactionTypeOnGameStart);
    protected void PlayAnimation_Win() => PlayInteraction(rawData?.interactionTypeOnWin);
    protected void PlayAnimation_WinPlaylist() => PlayInteraction(rawData?.interractionWinPlaylist);

    private void PlayInteraction(GUIDSelect? id)
    {
        if (!controller.IsAlive() || id is null || string.IsNullOrEmpty(id.value)) return;
        controller!.Play(id.value);
    }
}
