using System.Collections;
using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Creates the replacement of every broken rock. The breaking rock starts the wait on the spawner,
/// so the replacement comes even when the old rock is removed in the meantime.
/// </summary>
public sealed class RockSpawner : Component
{
    /// <summary>Game seconds between a rock breaking and its replacement appearing.</summary>
    public const float RespawnDelay = 60f;

    /// <summary>The scene's spawner.</summary>
    public static RockSpawner? Instance { get; private set; }

    /// <summary>The rock object that is copied.</summary>
    public GameObject? rockTemplate;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The timed sequence of one replacement; run it with this spawner as its owner (see <see cref="StartSpawn"/>).</summary>
    public IEnumerator SpawnWithDelay(Vector3 position, Quaternion rotation)
    {
        yield return Helper.GetWaitForSeconds(RespawnDelay);
        if (rockTemplate != null) Instantiate(rockTemplate, position, rotation);
    }

    /// <summary>Starts <see cref="SpawnWithDelay"/> owned by this spawner.</summary>
    public Coroutine StartSpawn(Vector3 position, Quaternion rotation) => StartCoroutine(SpawnWithDelay(position, rotation));
}
