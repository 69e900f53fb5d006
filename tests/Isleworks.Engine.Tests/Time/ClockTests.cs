/*
 * Feeds a Clock hand-picked frame times through BeginFrame and checks the scaled time, unscaled
 * time and fixed steps that come out, with a new clock in every test.
 */
using Isleworks.Engine.Time;

namespace Isleworks.Engine.Tests.Time;

public class ClockTests
{
    [Fact]
    public void Scaled_time_follows_the_time_scale_and_real_time_does_not()
    {
        var clock = new Clock();

        clock.BeginFrame(0.1f);
        clock.TimeScale = 0.5f;
        clock.BeginFrame(0.1f);
        clock.TimeScale = 0f;
        clock.BeginFrame(0.1f);

        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0.1f, clock.UnscaledDeltaTime, 6);
        // 0.1 at scale 1, 0.05 at scale 0.5 and 0 at scale 0 add up to 0.15, since a new scale
        // counts from the next BeginFrame on.
        Assert.Equal(0.15, clock.Time, 5);
        Assert.Equal(0.3, clock.UnscaledTime, 5);
        Assert.Equal(3, clock.FrameCount);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.1f, -2f)]
    [InlineData(0.1f, float.NaN)]
    public void Bad_frame_times_or_scales_never_run_time_backwards(float dt, float scale)
    {
        var clock = new Clock { TimeScale = scale };

        clock.BeginFrame(dt);

        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0.0, clock.Time);
        // Only a lower bound, because in the rows with a bad scale the frame time of 0.1 is itself
        // valid.
        Assert.True(clock.UnscaledDeltaTime >= 0f);
        Assert.False(clock.TryConsumeFixedStep());
    }

    [Fact]
    public void Fixed_steps_are_taken_off_the_accumulated_scaled_time()
    {
        var clock = new Clock();

        clock.BeginFrame(0.05f);

        Assert.True(clock.TryConsumeFixedStep());
        Assert.True(clock.TryConsumeFixedStep());
        // Two steps of 0.02 leave 0.01, too little for a third.
        Assert.False(clock.TryConsumeFixedStep());

        clock.BeginFrame(0.01f); // 0.01 left over plus 0.01
        Assert.True(clock.TryConsumeFixedStep());
        Assert.False(clock.TryConsumeFixedStep());
    }
}
