using Rockhold.Desktop.Hosting;

namespace Rockhold.Desktop.Tests;

/// <summary>The window's frame lengths: whole steps that keep pace with the real clock and stay the same at a steady rate.</summary>
public sealed class FrameLengthTests
{
    [Theory]
    [InlineData(1f / 60f, 0.0004f)]   // a display's rate with a little jitter
    [InlineData(1f / 45f, 0.002f)]    // a software-drawn window, unsteady
    [InlineData(0.25f, 0f)]           // a stall: cut to the longest frame the game is told about
    public void Lengths_are_whole_steps_whose_sum_keeps_pace_with_the_measured_time(float frame, float jitter)
    {
        var length = new FrameLength();
        double measured = 0, told = 0;
        var seen = new HashSet<float>();
        for (int i = 0; i < 600; i++)
        {
            float dt = frame + (i % 3 - 1) * jitter;
            measured += Math.Min(dt, GameWindow.MaxFrameSeconds);
            float step = length.Next(dt);
            told += step;
            seen.Add(step);
            Assert.Equal(Math.Round(step * FrameLength.StepsPerSecond), step * FrameLength.StepsPerSecond, 3);
            Assert.InRange(told - measured, -0.5 / FrameLength.StepsPerSecond - 1e-6, 0.5 / FrameLength.StepsPerSecond + 1e-6);
        }
        // A steady rate gives one length, so a recording writes it once; an unsteady one a few.
        if (jitter < 0.001f) Assert.Single(seen);
        else Assert.InRange(seen.Count, 2, 4);
    }
}
