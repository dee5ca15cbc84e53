using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Moves and turns a body along a horizontal direction: at full <see cref="moveSpeed"/> whatever the
/// length of the direction, sliding along obstacles, and turning to face the way it goes.
/// </summary>
public sealed class JoystickMovement : Component
{
    // A near-instant turn that still reads as a turn rather than a snap.
    private const float TurnSmoothTime = 0.02f;

    /// <summary>World units per second.</summary>
    public float moveSpeed = 5f;
    /// <summary>The character mover on the same object, found at creation.</summary>
    public CharacterMover characterController = null!;

    protected override void Awake()
        => characterController = GetComponent<CharacterMover>() ?? throw new InvalidOperationException($"'{GameObject.Name}' moves by stick but has no CharacterMover.");

    /// <summary>
    /// Moves for this frame along <paramref name="moveDirection"/> (its vertical part is ignored by the
    /// mover) and turns toward it. A zero direction neither moves nor turns. The turn also happens
    /// while the mover is disabled.
    /// </summary>
    public void Move(Vector3 moveDirection)
    {
        if (moveDirection.LengthSquared() == 0f) return;
        var direction = Vector3.Normalize(moveDirection);
        if (characterController.Enabled)
            characterController.SimpleMove(direction * moveSpeed);

        // The turn starts from rest on every call, so it never carries momentum between frames.
        var turnVelocity = Vector3.Zero;
        var forward = Mathf.SmoothDamp(Transform.Forward, direction, ref turnVelocity, TurnSmoothTime, Time.DeltaTime);
        if (forward.LengthSquared() > 1e-12f) Transform.Forward = forward;
    }
}
