using System.Diagnostics;
using Fablet.App.Tests.Support;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop.Tests;
using Fablet.Engine.Platform;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;

namespace Fablet.ListeningRun;

/// <summary>
/// The path a listening test hears: the menu after the splash, a tap on the animals' memory
/// tile, in the game a pair that does not match, then every pair to the win, the home button,
/// the menu again, and the window closed. Taps are real pointer events on the X display; the
/// cards to turn are read from the game so that the path is the same every run.
/// </summary>
internal sealed class ScriptedPath : IDisposable
{
    private const double TimeoutSeconds = 120;

    private readonly FakeX11 _x;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Stopwatch _frame = Stopwatch.StartNew();
    private readonly Queue<(Vector2 At, string What)> _taps = new();
    private Step _step = Step.Menu;
    private double _waitUntil;
    private double _releaseAt = -1;
    private TimeSpan _pause;
    private int _gcs;
    private double _jit;

    private enum Step { Menu, Tile, Cards, Turning, Won, Home, Seam, Closing, Done }

    public ScriptedPath(string display) => _x = new FakeX11(display);

    public bool Finished => _step == Step.Done && !_failed;
    public string Where => _step.ToString();

    private double Now => _clock.Elapsed.TotalSeconds;

    public void AfterFrame()
    {
        try
        {
            Advance();
        }
        catch (Exception ex)
        {
            // A path that cannot go on says why and ends the run; it never takes the app down with it.
            Console.WriteLine($"path failed at {_step}: {ex}");
            _failed = true;
            Application.Quit();
        }
    }

    private bool _failed;

    private void Advance()
    {
        var frameMs = _frame.Elapsed.TotalMilliseconds;
        _frame.Restart();
        var pause = GC.GetTotalPauseDuration();
        var gcs = GC.CollectionCount(0) + GC.CollectionCount(1) * 100 + GC.CollectionCount(2) * 10000;
        if (frameMs > 50)
            Console.WriteLine(FormattableString.Invariant($"slow-frame {frameMs:0} {_step} {SceneManager.GetActiveScene()?.Name} gc-pause {(pause - _pause).TotalMilliseconds:0} collections {gcs - _gcs} jit {System.Runtime.JitInfo.GetCompilationTime(false).TotalMilliseconds - _jit:0}"));
        _pause = pause;
        _gcs = gcs;
        _jit = System.Runtime.JitInfo.GetCompilationTime(false).TotalMilliseconds;
        if (Now > TimeoutSeconds && _step != Step.Done)
        {
            Console.WriteLine("path timed out at " + _step);
            Application.Quit();
            return;
        }
        if (_releaseAt >= 0)
        {
            if (Now < _releaseAt) return;
            _x.Button(1, false);
            _releaseAt = -1;
        }
        if (Now < _waitUntil) return;
        switch (_step)
        {
            case Step.Menu when MenuSettled():
                Wait(1.0, Step.Tile);
                break;
            case Step.Tile when TileCentre("cat") is { } tile:
                Tap(tile, "tile");
                Wait(0.5, Step.Cards);
                break;
            case Step.Cards when CardsLieStill() is not null:
                Wait(0.5, Step.Turning);
                break;
            case Step.Turning when Game() is { IsInputLocked: false } game:
                if (_taps.Count == 0 && !PlanTurn(game))
                {
                    Wait(4.0, Step.Won);
                    break;
                }
                var (card, what) = _taps.Dequeue();
                Tap(card, what);
                // The first card turns over; after the second the game compares and turns a miss back. The win is celebrated.
                if (what == "card-win") Wait(4.0, Step.Won);
                else Wait(_taps.Count > 0 ? 0.5 : 1.0, Step.Turning);
                break;
            case Step.Won:
                if (GameObject.Find("Home/Home Button") is { } home)
                {
                    Tap(ScreenCentre((RectTransform)home.Transform), "home");
                    Wait(1.0, Step.Home);
                }
                break;
            case Step.Home when MenuSettled():
                Wait(1.0, Step.Seam);
                break;
            case Step.Seam when MusicStartedOver():
                Wait(1.5, Step.Closing);
                break;
            case Step.Closing:
                _step = Step.Done;
                _x.Close("Fablet");
                break;
        }
    }

    private void Wait(double seconds, Step next)
    {
        _waitUntil = Now + seconds;
        _step = next;
    }

    private void Tap(Vector2 screen, string what)
    {
        // Engine positions are from the bottom-left; X's from the top-left of the window at the origin.
        var x = (int)MathF.Round(screen.X);
        var y = (int)MathF.Round(Screen.Height - screen.Y);
        _x.MoveTo(x, y);
        Console.WriteLine(FormattableString.Invariant($"press {Stopwatch.GetTimestamp()} {what}"));
        _x.Button(1, true);
        _releaseAt = Now + 0.06;
    }

    private static bool Busy() => MenuState.Busy();

    private static bool MenuSettled() => MenuState.StandsStill();

    private float _musicTime;

    /// <summary>True once the menu's music has gone round its loop, so that its seam is heard.</summary>
    private bool MusicStartedOver()
    {
        if (AudioManager.Instance?.mainClip is not { IsPlaying: true } music) return false;
        var time = music.Time;
        var wrapped = time < _musicTime - 1f;
        _musicTime = time;
        return wrapped;
    }

    private static WorkshopMemory_GameManager? Game() => EngineObject.FindObjectOfType<WorkshopMemory_GameManager>();

    /// <summary>Where the tile with <paramref name="picture"/> is on screen, once it can be seen.</summary>
    private static Vector2? TileCentre(string picture)
    {
        var tile = EngineObject.FindObjectsOfType<WorkshopButtonSetup>()
            .FirstOrDefault(t => t.IsVisible() && t.icon is { IsActiveAndEnabled: true, Sprite: not null } && t.icon.Sprite!.Name == picture && t.background is not null);
        return tile is null ? null : ScreenCentre((RectTransform)tile.background!.Transform);
    }

    private static Vector2 ScreenCentre(RectTransform rt) => MenuState.ScreenCentre(rt);

    private Vector3[]? _lastPositions;

    /// <summary>The game once its cards have come in and stood still for a frame, face down.</summary>
    private WorkshopMemory_GameManager? CardsLieStill()
    {
        if (Busy() || Game() is not { } game || game.Cards.Count == 0 || game.IsInputLocked) return null;
        var now = game.Cards.Select(c => c.Transform.Position).ToArray();
        var still = _lastPositions is { } before && before.Length == now.Length && before.Zip(now).All(p => Vector3.Distance(p.First, p.Second) < 1e-4f);
        _lastPositions = now;
        return still ? game : null;
    }

    /// <summary>
    /// The next two cards, read from the game as it is now (a miss may move cards): first a pair
    /// that does not match, then pairs. False once no card is left face down.
    /// </summary>
    private bool PlanTurn(WorkshopMemory_GameManager game)
    {
        var down = game.Cards.Where(c => c.Id >= 0 && !c.IsRecto).ToList();
        if (down.Count < 2) return false;
        var camera = Camera.Main!;
        Vector2 At(Workshop_Card c)
        {
            var p = camera.WorldToScreenPoint(c.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
        if (!_missed && down.FirstOrDefault(c => c.Id != down[0].Id) is { } other)
        {
            _missed = true;
            _taps.Enqueue((At(down[0]), "card-miss"));
            _taps.Enqueue((At(other), "card-miss"));
            return true;
        }
        var pair = down.GroupBy(c => c.Id).First(g => g.Count() >= 2).ToArray();
        _taps.Enqueue((At(pair[0]), "card-pair"));
        _taps.Enqueue((At(pair[1]), down.Count == 2 ? "card-win" : "card-pair"));
        return true;
    }

    private bool _missed;

    public void Dispose() => _x.Dispose();
}
