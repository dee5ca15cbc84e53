namespace Rockhold.Engine.Replay;

/// <summary>
/// The hash of the game's own writes into the input model between two checkpoints: a playback makes them
/// again by itself, so the recording keeps only this, and a playback whose scripted player steered
/// otherwise is told so at the checkpoint.
/// </summary>
public sealed class GameInputDigest
{
    private StateHash hash;

    public void Add(in Input.InputEvent e)
    {
        hash.Add(Time.FrameCount);
        hash.Add((int)e.Kind);
        hash.Add((double)e.X);
        hash.Add((double)e.Y);
    }

    /// <summary>The writes since the last call, and a fresh start.</summary>
    public uint Take()
    {
        uint value = hash.Short;
        hash = default;
        return value;
    }
}
