/*
 * Checks the ordering game, in which pictures of a growing sequence are dragged along a row until
 * they read in order, from either end. The first test covers the arithmetic that spreads the cards
 * over the pictures; the others start a game with or without its deal, or ask a record whether it
 * can be played. A card's Id is its stage in the sequence and PositionIndex its present slot, so a
 * win depends on how the ids read along the slots.
 */
using Fablet.Engine.Content;
using static Fablet.Workshop.Tests.Support.LineGameFixture;

namespace Fablet.Workshop.Tests.Games;

public class WorkshopOrdonnerItemsTests
{
    /// <summary>
    /// Eight pictures on three cards would put the middle one at 3.5; it shows 4, and the last card
    /// still shows picture 7. With as many cards as pictures, each picture is shown.
    /// </summary>
    [Theory]
    [InlineData(7, 3, new[] { 0, 3, 6 })]
    [InlineData(8, 3, new[] { 0, 4, 7 })]
    [InlineData(10, 4, new[] { 0, 3, 6, 9 })]
    [InlineData(5, 5, new[] { 0, 1, 2, 3, 4 })]
    public void The_cards_show_evenly_spaced_stages_from_the_first_picture_to_the_last(int pictures, int cards, int[] shown)
    {
        var step = WorkshopOrdonnerItems_GameManager.StageStep(pictures, cards);
        Assert.Equal(shown, Enumerable.Range(0, cards).Select(k => WorkshopOrdonnerItems_GameManager.StageOf(k, cards, step, pictures)));
    }

    [Fact]
    public void Card_k_shows_stage_k_and_a_rows_card_is_1_2_times_as_high_as_the_largest_picture()
    {
        using var host = new HeadlessHost();
        var record = Ordering(4, 5);
        var game = Start<WorkshopOrdonnerItems_GameManager>(host, record, deal: false);
        // Without the deal, Cards stays in stage order. Five pictures on four cards give stages 0,
        // 1, 2 and 4: the gap is 1, and the last card jumps to the final picture.
        Assert.Equal(["snowman_1", "snowman_2", "snowman_3", "snowman_5"], game.Cards.Select(c => c.ObjectRenderer!.Sprite!.Name));
        Assert.Equal(2.56f * 1.2f, record.cardNoOrientedSideSize, 3);
        // The card is 2.56 * 1.2 = 3.072 high, and its collider 0.1 more.
        Assert.Equal(2.56f * 1.2f + 0.1f, game.Cards[0].GetComponent<Fablet.Engine.Physics2D.BoxCollider2D>()!.Size.Y, 3);
        Assert.All(game.Cards, c => Assert.Equal(EOrientationLock.lockHorizontal, c.lockOnAxies));
    }

    [Fact]
    public void The_row_wins_in_either_direction_and_the_deal_reads_in_neither()
    {
        // Three cards have six orders and two of them win, so a plain shuffle would start solved
        // about once in three seeds.
        for (var seed = 0; seed < 40; seed++)
        {
            using var host = new HeadlessHost();
            RandomSource.Seed(seed);
            var game = Start<WorkshopOrdonnerItems_GameManager>(host, Ordering(3, 3));
            Assert.False(game.CheckWin_Ascending() || game.CheckWin_Descending(), $"seed {seed} dealt a row in order");
            Assert.False(game.IsAlreadyWin);
        }
        using (var host = new HeadlessHost())
        {
            RandomSource.Seed(1);
            var game = Start<WorkshopOrdonnerItems_GameManager>(host, Ordering(3, 3));
            // Drag cards until the ids read 2, 1, 0 along the row.
            for (var slot = 0; slot < 3 && !game.IsAlreadyWin; slot++)
            {
                // Cards are looked up by id because each drag can change the slots of the others.
                // Slot 0 wants id 2, slot 1 id 1 and slot 2 id 0; with id 2 in front, the row can
                // no longer win upwards by accident.
                var card = game.Cards.First(c => c.Id == 2 - slot);
                if (card.PositionIndex != slot) DragTo(host, game, card, slot);
            }
            Assert.True(game.IsAlreadyWin);
            Assert.True(game.CheckWin_Descending());
            Assert.False(game.CheckWin_Ascending());
        }
    }

    /// <summary>
    /// Two cards always read in order one way or the other, so no mixed start exists for them.
    /// </summary>
    [Theory]
    [InlineData(4, 3, "3 pictures for 4 cards")]
    [InlineData(2, 4, "a mixed order needs at least 3")]
    public void A_record_with_too_few_pictures_or_cards_is_refused_with_its_reason(int cards, int pictures, string reason)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var game = Start<WorkshopOrdonnerItems_GameManager>(host, Ordering(cards, pictures));
        Assert.Empty(game.Cards);
        Assert.True(game.IsAlreadyWin);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("The ordering game cannot be built") && e.Message.Contains(reason));
    }

    [Fact]
    public void Every_shipped_picture_strip_workshop_can_be_played()
    {
        using var host = new HeadlessHost();
        foreach (var name in new[] { "Tidying_Farm", "Tidying_Sea", "Ordering_Plant", "Ordering_Snowman", "Mixing_Animals", "Mixing_Robots" })
        {
            var record = Resources.Load<Workshop_Asset>("workshops/" + name)!.GetWorkshopData();
            Assert.NotNull(record);
            // PlayableProblem returns null for a record that can be played, and otherwise the
            // reason it cannot. The names are listed by hand, so a new workshop must be added
            // above to be covered.
            Assert.Null(record.PlayableProblem());
        }
    }
}
