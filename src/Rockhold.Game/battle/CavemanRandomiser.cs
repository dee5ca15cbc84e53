using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;

namespace Rockhold.Game;

/// <summary>
/// Makes every caveman look like himself: at his first frame a size between 0.9 and 1.1 (the bigger
/// ones move slower), maybe another head, face or trinket, one of the bodies, and a pair of colours
/// (skin and hide) that every part of him wears.
/// </summary>
public sealed class CavemanRandomiser : Component
{
    private const float MinScale = 0.9f;
    private const float MaxScale = 1.1f;

    /// <summary>The bodies; one is shown.</summary>
    public GameObject[] mainMeshes = [];
    /// <summary>Options for the head, the face and the trinkets: each set may be left as it is or swapped for one of its own.</summary>
    public GameObject[] headOptions = [];
    public GameObject[] faceOptions = [];
    public GameObject[] accesories = [];
    /// <summary>The skin tones (the models' skin colour numbers); one is drawn.</summary>
    public int[] mainMaterials = [];
    /// <summary>The hide colours over it (the models' hide colour numbers); one is drawn, or none.</summary>
    public int[] overlayMaterials = [];

    /// <summary>The colours drawn: the skin, and the hide (−1 for none).</summary>
    public (int main, int overlay) Materials { get; private set; }

    /// <summary>The model variant that carries a skin tone and a hide colour (−1: bare hide): skin in bits 0–1, hide + 1 above.</summary>
    public static int Variant(int main, int overlay) => (main & 3) | ((overlay + 1) << 2);

    protected override void Start()
    {
        float r = Rng.Range(MinScale, MaxScale);
        Transform.LocalScale = new Vector3(r);
        var animator = GetComponentInChildren<Animator>(true);
        if (animator != null) animator.speed = 2f - r;

        PickOne(headOptions);
        PickOne(faceOptions);
        PickOne(accesories);
        if (mainMeshes.Length > 0) ShowOnly(mainMeshes, Rng.Range(0, mainMeshes.Length));

        int main = mainMaterials.Length > 0 ? mainMaterials[Rng.Range(0, mainMaterials.Length)] : 0;
        int o = Rng.Range(-1, overlayMaterials.Length);
        int overlay = o >= 0 ? overlayMaterials[o] : -1;
        Materials = (main, overlay);
        // Every part of him wears the same pair.
        int variant = Variant(main, overlay);
        foreach (var renderer in GetComponentsInChildren<Renderer>(true)) renderer.variant = variant;
    }

    // −1 keeps the set as the scene left it; otherwise only the drawn one shows.
    private static void PickOne(GameObject[] options)
    {
        int pick = Rng.Range(-1, options.Length);
        if (pick >= 0) ShowOnly(options, pick);
    }

    private static void ShowOnly(GameObject[] options, int shown)
    {
        for (int i = 0; i < options.Length; i++) options[i].SetActive(i == shown);
    }
}
