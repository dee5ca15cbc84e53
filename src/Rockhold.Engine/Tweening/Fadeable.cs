namespace Rockhold.Engine.Tweening;

/// <summary>Something with an opacity that a fade tween can drive (images, panel groups, sprites).</summary>
public interface IHasAlpha
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}

/// <summary>Something with a fill amount that a fill tween can drive (bars and radial timers).</summary>
public interface IHasFill
{
    /// <summary>How much is filled, 0 to 1.</summary>
    float FillAmount { get; set; }
}

/// <summary>How a looping tween starts each new pass.</summary>
public enum LoopType
{
    /// <summary>Back at the start values each pass.</summary>
    Restart,
    /// <summary>Forward, then backward, alternately.</summary>
    Yoyo,
    /// <summary>Each pass starts where the last one ended and adds the same change again.</summary>
    Incremental,
}
