using System.Collections;
using System.Globalization;
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Input;

namespace Rockhold.Game;

/// <summary>
/// A caveman standing about the island. He falls to the ground and stays on it, fidgets now and then
/// (one of his idle animations every 5 to 10 s while he stands), carries a club if he has one, and,
/// when <see cref="controlled"/>, walks where the player's keys point.
/// <code>
/// animator: int "State" (0 idle, 1 moving), bool "Club", triggers "0" .. "idleAnimationVariations − 1"
/// </code>
/// </summary>
public sealed class CavemanController : Component
{
    public const string State = "State";
    public const string Club = "Club";
    private static readonly int StateHash = Animator.StringToHash(State);
    private static readonly int ClubHash = Animator.StringToHash(Club);
    private const float MovingSpeed = 0.1f;
    private const float GroundProbe = 0.1f;
    private const float TurnShare = 0.05f;
    private const float RestingFall = -2f;
    private const float FidgetMin = 5f;
    private const float FidgetMax = 10f;
    // A step that moved him less than this (squared, world units) left him standing where he was.
    private const float StillStepSq = 1e-8f;

    /// <summary>Reads the player's directional input.</summary>
    public bool controlled;
    /// <summary>Walking speed, units per second.</summary>
    public float characterSpeed = 2.5f;
    /// <summary>Carries a club.</summary>
    public bool club;
    /// <summary>Downward acceleration.</summary>
    public float gravity = -9.81f;
    /// <summary>Number of idle fidget animations.</summary>
    public int idleAnimationVariations = 2;
    /// <summary>Moves him.</summary>
    public CharacterMover? characterController;
    /// <summary>His animator.</summary>
    public Animator? anim;
    /// <summary>The point tested for the ground under his feet.</summary>
    public Transform? groundCheck;
    /// <summary>The club model.</summary>
    public GameObject? clubMesh;
    /// <summary>0 idle, 1 moving, −1 not yet set.</summary>
    public int animState = -1;
    /// <summary>Whether the last ground test touched the ground.</summary>
    public bool grounded;
    /// <summary>Normalised input direction.</summary>
    public Vector2 input;
    /// <summary>Fall velocity.</summary>
    public Vector3 gravityVel;
    /// <summary>The facing he turns toward.</summary>
    public Quaternion goalLookRotation = Quaternion.Identity;

    private Coroutine? fidgets;
    // Where he came to rest on the ground with nobody steering him; null while he moves or falls.
    private Vector3? restingAt;

    /// <summary>Fidgets played so far.</summary>
    public int Fidgets { get; private set; }

    protected override void Start()
    {
        clubMesh?.SetActive(club);
        anim?.SetBool(ClubHash, club);
    }

    protected override void Update()
    {
        if (!controlled) return;
        // The "Horizontal" and "Vertical" axes are the arrow keys and WASD, already normalised.
        input = KeyInput.KeyboardStick;
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, goalLookRotation, TurnShare));
    }

    protected override void FixedUpdate()
    {
        if (characterController == null) return;
        // Standing still on the ground, unsteered and unmoved: every step would find the same ground and
        // push him back to the same spot, so the moves and the ground test are skipped until he is moved.
        if (!controlled && restingAt is { } rest && Transform.Position == rest) return;
        restingAt = null;
        var before = Transform.Position;
        float dt = Time.FixedDeltaTime;
        characterController.Move(new Vector3(input.X, 0f, input.Y) * dt * characterSpeed);
        if (characterController.Velocity.Length() > MovingSpeed)
        {
            if (animState != 1)
            {
                animState = 1;
                anim?.SetInteger(StateHash, 1);
                if (fidgets != null) StopCoroutine(fidgets);
                fidgets = null;
            }
        }
        else if (animState != 0)
        {
            animState = 0;
            anim?.SetInteger(StateHash, 0);
            fidgets = StartCoroutine(Fidget());
        }

        // The island's floor is the physics ground plane, which the mover stands on but no collider marks.
        grounded = characterController.IsGrounded
            || (groundCheck != null && Physics.CheckSphere(groundCheck.Position, GroundProbe, Layer.Mask.Ground));
        gravityVel.Y += gravity * dt;
        characterController.Move(gravityVel * dt);
        if (grounded && gravityVel.Y < 0f) gravityVel.Y = RestingFall;
        if (animState == 1 && input.LengthSquared() > 0f) goalLookRotation = Mathf.LookRotation(new Vector3(input.X, 0f, input.Y));
        if (!controlled && grounded && animState == 0 && input == Vector2.Zero
            && Vector3.DistanceSquared(Transform.Position, before) < StillStepSq) restingAt = Transform.Position;
    }

    private IEnumerator Fidget()
    {
        while (true)
        {
            // A drawn length is used once: a shared wait per value would keep one for every draw.
            yield return new WaitForSeconds(Rng.Range(FidgetMin, FidgetMax));
            Fidgets = Saturating.Add(Fidgets, 1);
            anim?.SetTrigger(Rng.Range(0, idleAnimationVariations).ToString(CultureInfo.InvariantCulture));
        }
    }
}
