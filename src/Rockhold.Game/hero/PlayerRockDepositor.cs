using System.Globalization;
using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The visible stack of rocks on the hero's back, and the keeper of the stored rock count for
/// deposits and single withdrawals, so that the count and its picture change together. Its direct
/// children are the pieces in filling order (the first to appear is the last to go); their number is
/// the capacity. <see cref="index"/> counts the carried rocks and may exceed the capacity. The stack's
/// shadow object is stretched to the stack's height and, per 50 pieces, its depth; its renderer casts
/// a shadow on the ground that grows with that height.
/// </summary>
public sealed class PlayerRockDepositor : Component
{
    public const string BrickNamePrefix = "Brick - ";
    // Every 50 shown pieces the shadow reaches 0.2 further back, starting at 0.33 behind the carrier.
    private const int PiecesPerShadowStep = 50;
    private const float ShadowDepthStep = 0.2f;
    private const float ShadowBackOffset = -0.33f;

    /// <summary>Piece models; the first one's first child carries the mesh that <see cref="size"/> measures.</summary>
    public GameObject[] bricks = Array.Empty<GameObject>();
    /// <summary>World size of the first piece model's mesh, measured at creation.</summary>
    public Vector3 size;
    /// <summary>The shadow object under the stack.</summary>
    public Transform shadowCast = null!;
    /// <summary>The pieces, collected at creation from the children; its length is the capacity.</summary>
    public List<GameObject> brickList = new();
    /// <summary>Carried rocks as this stack counts them; starts as the stored count.</summary>
    public int index;
    /// <summary>Highest local height among the shown pieces.</summary>
    public float highestPeakBrick;
    /// <summary>The hero, found at creation among the parents.</summary>
    public PlayerController? pc;

    /// <summary>How many pieces the stack can show.</summary>
    public int Capacity => brickList.Count;

    protected override void Awake()
    {
        pc = GetComponentInParent<PlayerController>(true);
        MeasurePiece();

        brickList.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var piece = t.GetChild(i).GameObject;
            brickList.Add(piece);
            piece.Name = BrickNamePrefix + i.ToString(CultureInfo.InvariantCulture);
            piece.SetActive(false);
        }
        index = StoredRock;
    }

    protected override void OnEnable()
    {
        EventsController.OnBulkDepositRockEvent += Deposit;
        EventsController.OnUseRockEvent += Take;
        EventsController.OnBulkUseRockEvent += Resynchronise;
    }

    protected override void OnDisable()
    {
        EventsController.OnBulkDepositRockEvent -= Deposit;
        EventsController.OnUseRockEvent -= Take;
        EventsController.OnBulkUseRockEvent -= Resynchronise;
    }

    protected override void Start() => EnableBricks(Math.Min(Capacity, index));

    /// <summary>Shows or hides the stack as a whole: the first min(capacity, <see cref="index"/>) pieces and the shadow.</summary>
    public void SetDepositor(bool enable)
    {
        int shown = Math.Min(Capacity, index);
        for (int i = 0; i < shown; i++) brickList[i].SetActive(enable);
        shadowCast.GameObject.SetActive(enable);
    }

    /// <summary>Gives one rock to a building site: the top piece goes, and the stored count drops by one.</summary>
    public void Take()
    {
        index -= 1;
        if (index >= 0 && index < Capacity) brickList[index].SetActive(false);
        PPController.UseRock(1);
        if (StoredRock <= 0) shadowCast.GameObject.SetActive(false);
    }

    private static int StoredRock => PPController.GetItem(PPKeys.Rock);

    // The stored count takes the whole amount; the stack grows by at most its capacity at a time.
    private void Deposit(int amount)
    {
        PPController.BulkDepositRock(amount);
        amount = Math.Clamp(amount, 0, Capacity);
        if (index < 0) index = 0;
        index += amount;
        EnableBricks(Math.Min(Capacity, index));
    }

    // After a bulk sale the store already holds the new count: rebuild the picture from it.
    private void Resynchronise(int amount)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(false);
        index = StoredRock;
        EnableBricks(Math.Min(Capacity, index));
    }

    private void EnableBricks(int n)
    {
        // While mounted nothing is shown; the next mining stance shows the stack again.
        if (n < 0 || n > Capacity || (pc != null && pc.onMount)) return;

        highestPeakBrick = 0f;
        for (int i = 0; i < n; i++)
        {
            var piece = brickList[i];
            float height = piece.Transform.LocalPosition.Y;
            if (height > highestPeakBrick) highestPeakBrick = height;
            piece.SetActive(true);
        }

        float depth = n / PiecesPerShadowStep * ShadowDepthStep;
        shadowCast.LocalScale = new Vector3(1f, highestPeakBrick, depth);
        shadowCast.LocalPosition = new Vector3(0f, highestPeakBrick * 0.5f + Transform.LocalPosition.Y, ShadowBackOffset - depth * 0.5f);
    }

    // The engine keeps no mesh bounds; a piece model is a unit mesh, so its world scale is its size.
    private void MeasurePiece()
    {
        if (bricks.Length == 0 || bricks[0] == null || bricks[0].Transform.ChildCount == 0) return;
        size = bricks[0].Transform.GetChild(0).LossyScale;
    }
}
