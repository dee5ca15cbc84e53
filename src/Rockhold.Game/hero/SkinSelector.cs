using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Wears the hero's skin: at level start the one stored under "last_select_skin", and whenever a skin
/// panel announces a choice. Every skin is a complete model under the hero's model root, one active at
/// a time; the weapons belong to none of them, their holders follow the active skin's hand points.
/// </summary>
public sealed class SkinSelector : Component
{
    /// <summary>Preferences key of the skin worn (written by the skin panels).</summary>
    public const string LastSelectSkin = "last_select_skin";

    public PlayerController playerController = null!;
    public PlayerWeaponController playerWeaponController = null!;
    /// <summary>The walk-blend adapter, when the hero has one.</summary>
    [MayBeEmpty("the hero sets his own walk blend; a mount-style adapter is optional")]
    public AnimateMovement? animatorMovement;
    public MirrorTransform swordPointMirror = null!;
    public MirrorTransform axePointMirror = null!;
    public MirrorTransform shieldPointMirror = null!;
    /// <summary>The skins, by skin number.</summary>
    public SkinInfo[] skinInfos = [];
    /// <summary>The skin worn.</summary>
    public int skinIndex;

    protected override void OnEnable() => EventsController.OnSkinChangeEvent += ChangeSkin;

    protected override void OnDisable() => EventsController.OnSkinChangeEvent -= ChangeSkin;

    protected override void Start()
    {
        skinIndex = PPController.GetInt(LastSelectSkin);
        ChangeSkin(skinIndex);
    }

    /// <summary>Wears skin <paramref name="id"/>: its model alone shows, everything that animates the hero drives its animator, the weapons move to its hands.</summary>
    public void ChangeSkin(int id)
    {
        if (skinInfos.Length == 0) return;
        // A number from a hand-edited store or an older version with more skins: the first skin, not a fault.
        if (id < 0 || id >= skinInfos.Length)
        {
            Log.Warning($"There is no hero skin {id}; the hero wears skin 0.");
            id = 0;
        }
        foreach (var skin in skinInfos) skin.animator.GameObject.SetActive(false);
        skinIndex = id;
        var worn = skinInfos[id];
        worn.animator.GameObject.SetActive(true);
        playerController.UpdateAnimator(worn.animator);
        playerWeaponController.animator = worn.animator;
        if (animatorMovement != null) animatorMovement.animator = worn.animator;
        swordPointMirror.copyFrom = worn.swordPoint;
        axePointMirror.copyFrom = worn.axePoint;
        shieldPointMirror.copyFrom = worn.shieldPoint;
        // Straight into the new hands, not a frame late.
        swordPointMirror.Follow();
        axePointMirror.Follow();
        shieldPointMirror.Follow();
    }

    /// <summary>The skin model worn now.</summary>
    public GameObject? WornModel => skinIndex >= 0 && skinIndex < skinInfos.Length ? skinInfos[skinIndex].animator.GameObject : null;
}
