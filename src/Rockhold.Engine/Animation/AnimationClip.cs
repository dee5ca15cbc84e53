namespace Rockhold.Engine.Animation;

/// <summary>
/// A named stretch of animation: how long it lasts, whether it loops, and the events it raises at set
/// times. The pose itself is drawn by the window from the state's name and normalised time; the
/// engine only keeps time and fires the events, whose timing is game logic (impacts, throws).
/// A clip is shared data: many animators may play it at once.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = new();

    /// <summary>A clip of <paramref name="length"/> seconds (at speed 1).</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts longer than zero seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds from the first to the last frame at playback speed 1.</summary>
    public float Length { get; }
    /// <summary>A looping clip starts over at its end and raises its events on every pass.</summary>
    public bool Loop { get; }
    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>
    /// Adds an event that calls the method <paramref name="functionName"/> on the animator's own object
    /// when playback reaches <paramref name="time"/> seconds into the clip.
    /// </summary>
    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        if (time < 0f || time > Length) throw new ArgumentOutOfRangeException(nameof(time), $"Event '{functionName}' at {time} s lies outside the {Length} s of clip '{Name}'.");
        var e = new AnimationEvent(time, functionName, parameter);
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, e);
        return this;
    }
}

/// <summary>A named call raised by a clip at a time in seconds from the clip's start.</summary>
public sealed class AnimationEvent
{
    internal readonly int messageId;

    internal AnimationEvent(float time, string functionName, object? parameter)
    {
        Time = time;
        FunctionName = functionName;
        Parameter = parameter;
        messageId = Messages.Id(functionName);
    }

    public float Time { get; }
    /// <summary>The method called on the components of the animator's object (no receiver required).</summary>
    public string FunctionName { get; }
    /// <summary>Passed to a receiver that takes one argument; null for a parameterless receiver.</summary>
    public object? Parameter { get; }
}
