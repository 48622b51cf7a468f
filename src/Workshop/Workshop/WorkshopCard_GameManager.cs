using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>Base of the games played with <see cref="Workshop_Card"/>s: the cards by slot, their size and their sounds.</summary>
public abstract class WorkshopCard_GameManager : Workshop_GameManager
{
    /// <summary>The cards; the index is the slot a card belongs to.</summary>
    [NonSerialized] protected Workshop_Card[] _cards = [];

    /// <summary>Card size in world units.</summary>
    [NonSerialized] protected Vector2 _cardSize;

    /// <summary>Vertical distance at which cards wait off-screen.</summary>
    [NonSerialized] protected float _positionAboveScreenForCardToStay;

    /// <summary>The record as card settings, or null when it is of another class.</summary>
    public WorkshopCard_Data? Datas => rawData as WorkshopCard_Data;

    /// <summary>The cards by slot (read-only view for the cards and for tests).</summary>
    public IReadOnlyList<Workshop_Card> Cards => _cards;

    /// <summary>The game's reaction to a card being touched.</summary>
    protected abstract void OnCardPress(Workshop_Card card);

    /// <summary>The game's reaction to a card being released.</summary>
    protected abstract void OnCardRelease(Workshop_Card card);

    /// <summary>A dragged card changed slots; <paramref name="id"/> is the slot it left, now held by the displaced card.</summary>
    public abstract void CardSwaped(int id);

    /// <summary>Exchanges the cards of slots a and b and gives each its new slot.</summary>
    public void Swap(int a, int b)
    {
        (_cards[a], _cards[b]) = (_cards[b], _cards[a]);
        _cards[a].PositionIndex = a;
        _cards[b].PositionIndex = b;
    }

    /// <summary>Centres the home positions on the camera.</summary>
    protected void AlignCamera() => _elementsPosition = Utils.AlignPosition(_elementsPosition, Utils.CameraMiddle());

    protected void PlayAudioCardIn(int cardId)
    {
        var d = Datas;
        if (d is null) return;
        PlayCardSound(d.audioCarteIn, cardId, d.pitchAudioCarteInMin, d.pitchAudioCarteInMax);
    }

    protected void PlayAudioCardOut(int cardId)
    {
        var d = Datas;
        if (d is null) return;
        PlayCardSound(d.audioCarteOut, cardId, d.pitchAudioCarteOutMin, d.pitchAudioCarteOutMax);
    }

    private void PlayCardSound(DataEnum_AudioClipBank? clip, int cardId, float min, float max)
    {
        if (clip is null || cardId < 0 || cardId >= _elementsPosition.Length) return;
        var count = _cards.Length;
        var pitch = min + (max - min) * Mathf.Clamp01(count == 0 ? 0f : cardId / (float)count);
        PooledAudioManager.PlaySound(clip, null, _elementsPosition[cardId], pitch, false, null, "");
    }
}
