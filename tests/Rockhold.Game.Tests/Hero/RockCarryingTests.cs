/*
 * Checks that PlayerRockDepositor keeps its index, the visible pieces and the shadow in line with
 * the stored rock count. Most tests call BuildStack, which stores a count and starts a bare
 * carrier, and then raise EventsController events. Single uses and deposits change the store
 * themselves, while before a bulk use the test has to lower the store first. Two tests build the
 * whole hero to cover stances and the rendered shadow, and the last covers how RockStacker places
 * the pieces.
 */
using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game.Tests.Hero;

/// <summary>The rock stack on the hero's back against the stored rock count.</summary>
public sealed class RockCarryingTests : HeroTest
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Goes straight to the stored count. The tests follow a later write with an event when the
    /// stack has to react to it.
    /// </summary>
    private int Rock
    {
        get => PPController.GetItem(PPKeys.Rock);
        set => PPController.SetItem(PPKeys.Rock, value);
    }

    /// <summary>A carrier with <paramref name="capacity"/> pieces and its shadow beside it, started with the stored count.</summary>
    private void BuildStack(int capacity, int rock, float carrierHeight = 0f)
    {
        // The count must be stored before the frame below, because the depositor takes its
        // starting index from it.
        Rock = rock;
        var back = new GameObject("Back");
        var carrier = GameObject.CreateChild(back.Transform, "Carrier");
        carrier.Transform.LocalPosition = new Vector3(0f, carrierHeight, 0f);
        // The pieces are laid out before the depositor is added, so they are already its children
        // whenever it collects brickList.
        LayOutPieces(carrier.Transform, capacity);
        depositor = carrier.AddComponent<PlayerRockDepositor>();
        shadow = GameObject.CreateChild(back.Transform, "Shadow").Transform;
        depositor.shadowCast = shadow;
        Frames(1);
    }

    /// <summary>
    /// The index starts at the full stored count of 100 although only 72 pieces exist, so it can be
    /// larger than the number shown.
    /// </summary>
    [Fact]
    public void PiecesAreNamedInChildOrderAndStartFromTheStoredCount()
    {
        BuildStack(capacity: 72, rock: 100);

        Assert.Equal(Enumerable.Range(0, 72).Select(i => "Brick - " + i), depositor.brickList.Select(p => p.Name));
        Assert.Same(depositor.Transform.GetChild(5).GameObject, depositor.brickList[5]);
        Assert.Equal(100, depositor.index);
        Assert.Equal(72, ShownPieces);
        // 72 pieces: one full step of 50, so the shadow is 0.2 deep.
        Assert.Equal(0.2f, shadow.LocalScale.Z, Tolerance);
    }

    /// <summary>
    /// Piece i is visible while the index is above i. 100 - 28 leaves 72, which still covers all
    /// the pieces; the 29th withdrawal gives 71 and hides brickList[71], the last one.
    /// </summary>
    [Fact]
    public void WithdrawalsAboveTheCapacityHideNothingUntilTheStackIsReached()
    {
        BuildStack(capacity: 72, rock: 100);

        for (int i = 0; i < 28; i++) EventsController.RaiseUseRockEvent();
        Assert.Equal(72, ShownPieces);
        Assert.Equal(72, depositor.index);

        EventsController.RaiseUseRockEvent();
        Assert.False(depositor.brickList[71].ActiveSelf);
        Assert.Equal(71, ShownPieces);
        Assert.Equal(71, Rock);
    }

    /// <summary>
    /// The store gets all 150, but the index rises by at most the capacity: 10 + 72 = 82. After
    /// such a deposit the two numbers differ, so neither can stand in for the other.
    /// </summary>
    [Fact]
    public void LargeDepositRaisesTheStoreFullyAndTheStackByAtMostItsCapacity()
    {
        BuildStack(capacity: 72, rock: 10);

        EventsController.RaiseBulkDepositRockEvent(150);

        Assert.Equal(160, Rock);
        Assert.Equal(82, depositor.index);
        Assert.Equal(72, ShownPieces);
    }

    /// <summary>
    /// Take on an empty stack leaves the index at -1. Simply adding 1 would give 0 and show
    /// nothing, so a deposit has to count from zero.
    /// </summary>
    [Fact]
    public void SingleDepositAfterAnOverdrawStartsTheStackAgainFromOne()
    {
        BuildStack(capacity: 12, rock: 0);
        depositor.Take();
        Assert.Equal(-1, depositor.index);

        EventsController.RaiseBulkDepositRockEvent(1);

        Assert.Equal(1, depositor.index);
        Assert.Equal(1, ShownPieces);
    }

    /// <summary>
    /// Reaching zero through a single withdrawal deactivates the shadow object, unlike a bulk sale,
    /// which only flattens it.
    /// </summary>
    [Fact]
    public void LastWithdrawalHidesTheLastPieceAndTheShadow()
    {
        BuildStack(capacity: 72, rock: 1);
        Assert.True(shadow.GameObject.ActiveSelf);

        EventsController.RaiseUseRockEvent();

        Assert.Equal(0, ShownPieces);
        Assert.False(shadow.GameObject.ActiveSelf);
        Assert.Equal(0, Rock);
    }

    /// <summary>
    /// The shadow object stays active here, with its height and depth at 0 and its width still 1.
    /// </summary>
    [Fact]
    public void SellingEveryRockHidesThePiecesAndFlattensTheShadow()
    {
        BuildStack(capacity: 72, rock: 60);
        // The market takes the rocks from the store before it says so.
        Rock = 0;

        EventsController.RaiseBulkUseRockEvent(60);

        Assert.Equal(0, ShownPieces);
        Assert.Equal(new Vector3(1f, 0f, 0f), shadow.LocalScale);
        Assert.True(shadow.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The store already holds the remaining 15 when the event arrives. Taking the 25 off it again
    /// would go below zero.
    /// </summary>
    [Fact]
    public void PartialSaleShowsWhatIsLeft()
    {
        BuildStack(capacity: 72, rock: 40);
        Rock = 15;

        EventsController.RaiseBulkUseRockEvent(25);

        Assert.Equal(15, depositor.index);
        Assert.Equal(15, ShownPieces);
    }

    /// <summary>
    /// The peak is the layer of the last piece times 0.3: piece 49 is in the fifth layer, so 4 *
    /// 0.3 = 1.2, while 12 pieces fill only the first and give 0. Depth grows by 0.2 for each
    /// complete 50, hence the step between 49 and 50 and between 99 and 100.
    /// </summary>
    [Theory]
    // shown pieces, shadow depth, highest piece (layers of 12, 0.3 apart)
    [InlineData(0, 0f, 0f)]
    [InlineData(12, 0f, 0f)]
    [InlineData(49, 0f, 1.2f)]
    [InlineData(50, 0.2f, 1.2f)]
    [InlineData(99, 0.2f, 2.4f)]
    [InlineData(100, 0.4f, 2.4f)]
    public void ShadowStretchesToTheStackHeightAndDeepensPerFiftyPieces(int pieces, float depth, float peak)
    {
        BuildStack(capacity: 150, rock: pieces, carrierHeight: 0.5f);

        Assert.Equal(peak, depositor.highestPeakBrick, Tolerance);
        Assert.Equal(1f, shadow.LocalScale.X);
        Assert.Equal(peak, shadow.LocalScale.Y, Tolerance);
        Assert.Equal(depth, shadow.LocalScale.Z, Tolerance);
        Assert.Equal(0f, shadow.LocalPosition.X);
        // The shadow is centred on the stack, at half the peak plus the carrier's height of 0.5: a
        // peak of 1.2 gives 1.1. Its Z moves back by half the depth in the same way, so 0.2 gives
        // -0.43.
        Assert.Equal(peak * 0.5f + 0.5f, shadow.LocalPosition.Y, Tolerance);
        Assert.Equal(-0.33f - depth * 0.5f, shadow.LocalPosition.Z, Tolerance);
    }

    /// <summary>
    /// Hiding must not lose the count, since showing the stack again brings back the same 30
    /// pieces.
    /// </summary>
    [Fact]
    public void HidingTheStackHidesPiecesAndShadowAndShowingBringsThemBack()
    {
        BuildStack(capacity: 72, rock: 30);

        depositor.SetDepositor(false);
        Assert.Equal(0, ShownPieces);
        Assert.False(shadow.GameObject.ActiveSelf);

        depositor.SetDepositor(true);
        Assert.Equal(30, ShownPieces);
        Assert.True(shadow.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The index follows deposits while the stack is hidden, 4 + 6 = 10, but a deposit must not
    /// make the pieces visible. They are back once the animation is enabled again and the hero
    /// reaches home.
    /// </summary>
    [Fact]
    public void DepositsWhileMountedCountButShowOnlyAtTheNextMiningStance()
    {
        Rock = 4;
        BuildHero();
        hero.DisableAnimation(true);
        Assert.Equal(0, ShownPieces);

        EventsController.RaiseBulkDepositRockEvent(6);
        Assert.Equal(10, depositor.index);
        Assert.Equal(0, ShownPieces);

        hero.DisableAnimation(false);
        EventsController.RaiseReachHomeEvent();
        Assert.Equal(10, ShownPieces);
    }

    [Fact]
    public void The_heros_stack_casts_a_shadow_that_grows_with_its_height()
    {
        // One layer of the stack (4 x 2 pieces) lies flat on his back: no shadow of its own yet.
        Rock = 8;
        BuildHero();
        var blob = shadow.GameObject.GetComponent<Engine.Rendering.Renderer>()!;
        // A shadow alone: no model of its own, as wide as the stack is tall (the object's height).
        Assert.True(blob.blobShadow && blob.model == "" && blob.IsActiveAndEnabled);
        Assert.Equal(0f, shadow.LossyScale.Y, Tolerance);

        // 8 + 64 makes 72 pieces, and the 72 single withdrawals below empty the stack, which must
        // switch the shadow's renderer off.
        EventsController.RaiseBulkDepositRockEvent(64);
        Assert.Equal(depositor.highestPeakBrick, shadow.LossyScale.Y, Tolerance);
        Assert.True(shadow.LossyScale.Y > 1.5f, $"a full stack stands {shadow.LossyScale.Y} tall");

        for (int i = 0; i < 72; i++) EventsController.RaiseUseRockEvent();
        Assert.False(blob.IsActiveAndEnabled);
    }

    /// <summary>
    /// Pieces run along X first, then Z, then up. Six columns 0.5 apart span -1.25 to 1.25, piece 6
    /// opens the second row at -0.4, and piece 71 lies in the sixth layer at 5 * 0.3 = 1.5: 6 * 2 *
    /// 6 = 72. The depositor hides from the last child down, so this order makes the stack shrink
    /// from the top.
    /// </summary>
    [Fact]
    public void StackerLaysOutItsSizeInPieces()
    {
        var piece = GameObject.CreateTemplate("Piece");
        var carrier = new GameObject("Carrier");
        var stacker = carrier.AddComponent<RockStacker>();
        stacker.bricks = [piece];

        stacker.LayOut(carrier.Transform, new Vector3(0.5f, 0.3f, 0.4f));

        Assert.Equal(72, carrier.Transform.ChildCount);
        Near(new Vector3(-1.25f, 0f, 0f), carrier.Transform.GetChild(0).LocalPosition);
        Near(new Vector3(-1.25f, 0f, -0.4f), carrier.Transform.GetChild(6).LocalPosition);
        Near(new Vector3(1.25f, 1.5f, -0.4f), carrier.Transform.GetChild(71).LocalPosition);
    }
}
