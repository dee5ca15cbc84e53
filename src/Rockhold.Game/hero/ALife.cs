using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The health of everything that can be hurt: the hero, units, mounts, rocks, town halls and towers.
/// Damage dealers find this component and call <see cref="TakeDamage"/>; listeners subscribe to
/// <see cref="OnHealthChangeEvent"/> and read <see cref="Health"/>. A hit may be ignored by chance
/// and is scaled by <see cref="damageMultiplier"/> (armour). Handlers run inside the operation that
/// raised them and may change this holder; the operation goes on with the changed values.
/// </summary>
public abstract class ALife : Component, ITakeDamage, IDoHeal
{
    private const int ChanceRange = 100;

    // The value set on the object is the starting health (and, at creation, the maximum).
    [SerializeField] private int health;

    /// <summary>Raised after every damage, heal and <see cref="SetHealth"/>.</summary>
    public event Action? OnHealthChangeEvent;

    /// <summary>Raised by <see cref="TakeDamage"/> when health is 0 or less after the hit, on every such hit.</summary>
    public event Action? OnDeathEvent;

    private int maxHealth;

    /// <summary>When false, <see cref="TakeDamage"/> does nothing at all: the holder is invulnerable.</summary>
    public bool isActive = true;

    /// <summary>Percent chance that a hit is ignored; −1 and 0 mean never, 100 always.</summary>
    public int damageIgnoreChance = -1;

    /// <summary>Factor applied to every hit (armour: below 1 reduces damage).</summary>
    public float damageMultiplier = 1f;

    /// <summary>Takes every hit in this holder's place while set: the mount under a riding hero.</summary>
    [NonSerialized] public ALife? standIn;

    /// <summary>Current health.</summary>
    public int Health => health;

    /// <summary>Maximum health: the upper bound of <see cref="Heal"/> and the denominator of the bar.</summary>
    public int MaxHealth => maxHealth;

    protected override void Awake() => maxHealth = health;

    /// <summary>
    /// The starting health, as a scene builder sets it on the object (a template or a live one):
    /// current and maximum health both take it, and no event is raised.
    /// </summary>
    public void SetStartingHealth(int amount)
    {
        health = amount;
        maxHealth = amount;
    }

    /// <summary>
    /// One hit: nothing at all while inactive; otherwise a draw in 0..99 decides whether it is ignored,
    /// the rest is scaled by <see cref="damageMultiplier"/> and truncated, and health never goes below 0.
    /// An ignored hit still raises the change event (and the death event at 0 health).
    /// </summary>
    public void TakeDamage(int damage)
    {
        if (standIn != null && !standIn.IsDestroyed && standIn != this)
        {
            standIn.TakeDamage(damage);
            return;
        }
        if (!isActive) return;
        // Drawn on every hit that counts, also when the chance is "never", so the random sequence
        // does not depend on the holder's settings.
        int roll = Rng.Range(0, ChanceRange);
        int effective = roll < damageIgnoreChance ? 0 : damage;
        int loss = (int)(float)(effective * damageMultiplier);
        health = Math.Max(health - loss, 0);
        OnHealthChange();
        OnHealthChangeEvent?.Invoke();
        // A change handler may have healed or reset this holder: decide on the value as it is now.
        if (health <= 0) OnDeathEvent?.Invoke();
    }

    /// <summary>Adds health within 0..<see cref="MaxHealth"/>; never raises the death event.</summary>
    public void Heal(int amount)
    {
        // Summed in 64 bits, so that a huge heal cannot wrap round to a negative health.
        long sum = (long)health + amount;
        health = (int)Math.Max(0L, Math.Min(sum, maxHealth));
        OnHealthChange();
        OnHealthChangeEvent?.Invoke();
    }

    /// <summary>
    /// A new maximum, at full health: both current and maximum health become <paramref name="amount"/>,
    /// then the change event is raised. The derived reaction (<see cref="OnHealthChange"/>) is not called.
    /// </summary>
    public void SetHealth(int amount)
    {
        health = amount;
        maxHealth = amount;
        OnHealthChangeEvent?.Invoke();
    }

    /// <summary>The holder's own reaction to damage and heal, called before the change event is raised.</summary>
    protected abstract void OnHealthChange();
}
