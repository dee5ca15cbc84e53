using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Walks a guard of the enemy camp to and fro between its post and a second point, so that the camp
/// looks watched. It holds still while the guard has someone in front of it, and leaves a rider to his
/// fight while he chases an attacker; the guard walks on when it is over.
/// </summary>
public sealed class PatrolRoute : Component
{
    private const float Step = 0.5f;
    private const float Arrived = 0.6f;

    /// <summary>The far end of the beat, from the post.</summary>
    public Vector3 span = new(8f, 0f, 0f);
    /// <summary>The guard's navigation agent.</summary>
    public NavAgent? agent;

    private Vector3 from, to;
    private bool outward;
    private NPCController? unit;
    private NPCWeaponController? weapons;
    private BalistaCrew? crew;
    private ALife? life;

    /// <summary>Sets the beat: from <paramref name="post"/> to the post plus <see cref="span"/>, turned with it.</summary>
    public void SetRoute(Transform post)
    {
        from = post.Position;
        to = post.Position + Vector3.Transform(span, post.Rotation);
    }

    protected override void Start()
    {
        unit = GetComponent<NPCController>();
        weapons = GetComponent<NPCWeaponController>();
        crew = GetComponent<BalistaCrew>();
        life = GetComponent<ALife>();
        if (agent != null) agent.Enabled = true;
        InvokeRepeating(nameof(Walk), Step, Step);
    }

    /// <summary>One look every half second: stand and fight, or go on along the beat.</summary>
    public void Walk()
    {
        if (agent == null || !agent.Enabled || life is { Health: <= 0 }) return;
        bool busy = weapons != null && weapons.colFound > 0 || crew is { Sees: true };
        if (unit != null)
        {
            if (unit.state == NPCState.Override || busy) return;
        }
        else
        {
            agent.IsStopped = busy;
            if (busy) return;
        }
        var goal = outward ? to : from;
        var here = Transform.Position;
        if (new Vector2(goal.X - here.X, goal.Z - here.Z).Length() <= Arrived || !agent.HasPath)
        {
            outward = !outward;
            goal = outward ? to : from;
        }
        if (unit != null) unit.SetDestination(goal);
        else agent.SetDestination(goal);
    }
}
