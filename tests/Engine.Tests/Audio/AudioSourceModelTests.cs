/*
 * Checks the playback rules of AudioSourceModel without a sound device: position, looping,
 * pausing, volume, and what is passed on to an output. Time moves only when a test calls Advance,
 * so every expected position is a plain sum of the seconds given. Source builds a speaker holding
 * a half-second clip, and a RecordingOutput stands in where the calls themselves are under test.
 */
using Pebblehop.Engine.Audio;

namespace Pebblehop.Engine.Tests.Audio;

public class AudioSourceModelTests
{
    // 0.5 s of silence at 100 frames per second: lengths and positions stay exact in binary floats.
    private static readonly PcmClip _halfSecond = new("half", new short[50], channels: 1, sampleRate: 100);
    /// <summary>
    /// Its 200 samples at 100 per second last 2 seconds, so its length cannot be mistaken for that
    /// of the half-second clip.
    /// </summary>
    private static readonly PcmClip _other = new("other", new short[200], channels: 1, sampleRate: 100);

    /// <summary>
    /// The clip is assigned before a test gets the source, so Play has something to play at once.
    /// </summary>
    private static AudioSourceModel Source(IAudioOutput? output = null) =>
        new(new InertObject("Speaker"), output) { Clip = _halfSecond };

    /// <summary>
    /// Each value is a separate call, which lets a test cross the clip's end in one step or in
    /// several.
    /// </summary>
    private static void Advance(AudioSourceModel source, params float[] frames)
    {
        foreach (float seconds in frames)
        {
            source.Advance(seconds);
        }
    }

    /// <summary>
    /// The expected value is the sum of the steps: 0.0625 + 0 + 0.0625 = 0.125. A step of 0 seconds
    /// leaves the position alone and does not stop playback.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.125f }, 0.125f)]
    [InlineData(new[] { 0.125f, 0.25f }, 0.375f)]
    [InlineData(new[] { 0.0625f, 0f, 0.0625f }, 0.125f)]
    public void Position_follows_the_real_seconds_it_is_advanced_by(float[] frames, float expected)
    {
        var source = Source();
        source.Play();
        Advance(source, frames);
        Assert.Equal(expected, source.Time);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Position_stays_at_zero_until_played()
    {
        var source = Source();
        Advance(source, 0.25f);
        Assert.Equal(0f, source.Time);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playing_again_restarts_from_zero()
    {
        var source = Source();
        source.Play();
        Advance(source, 0.25f);
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// The rows reach the end exactly, pass it (0.375 + 0.25 = 0.625), and go on advancing after
    /// it. In all three the position is held at 0.5 instead of running over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f })]
    [InlineData(new[] { 0.375f, 0.25f })]
    [InlineData(new[] { 10f, 0.125f })]
    public void A_finished_clip_reports_exactly_its_length(float[] frames)
    {
        var source = Source();
        source.Play();
        Advance(source, frames);
        Assert.Equal(_halfSecond.Length, source.Time);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// What passes the end carries over into the next round: 0.625 - 0.5 = 0.125. A step of 1.25
    /// seconds wraps twice and leaves 0.25, and landing exactly on the end gives 0, not 0.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.375f, 0.25f }, 0.125f)]
    [InlineData(new[] { 0.5f }, 0f)]
    [InlineData(new[] { 1.25f }, 0.25f)]
    public void A_looping_clip_wraps_around(float[] frames, float expected)
    {
        var source = Source();
        source.Loop = true;
        source.Play();
        Advance(source, frames);
        Assert.Equal(expected, source.Time);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_continues_from_it()
    {
        var source = Source();
        source.Play();
        Advance(source, 0.125f);
        source.Pause();
        // These 0.25 seconds pass while paused and must not count, so the later resume continues
        // from 0.125 and reaches 0.25.
        Advance(source, 0.25f);
        Assert.Equal(0.125f, source.Time);
        Assert.False(source.IsPlaying);

        source.Resume();
        Advance(source, 0.125f);
        Assert.Equal(0.25f, source.Time);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("finished")]
    public void Resume_starts_a_source_that_is_not_paused_from_the_start(string state)
    {
        var source = Source();
        source.Play();
        // One second runs past the half-second clip and finishes it, while 0.25 leaves it midway
        // for Stop to end.
        Advance(source, state == "finished" ? 1f : 0.25f);
        if (state == "stopped")
        {
            source.Stop();
        }
        // With no pause to continue from, Resume acts like Play and starts at 0.
        source.Resume();
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Assigning_another_clip_stops_and_rewinds()
    {
        var source = Source();
        source.Play();
        Advance(source, 0.25f);
        // The source is still playing at 0.25 when the clip changes, so both the stop and the
        // rewind can be seen.
        source.Clip = _other;
        Assert.Equal(0f, source.Time);
        Assert.False(source.IsPlaying);
        Assert.Equal(2f, source.Clip.Length);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Begin_plays_only_when_asked_to(bool playOnBegin, bool playing)
    {
        var source = Source();
        source.PlayOnBegin = playOnBegin;
        source.Begin();
        Assert.Equal(playing, source.IsPlaying);
    }

    /// <summary>
    /// Values outside the range are clamped to the nearer end when set, and reading the property
    /// gives the clamped value.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.2f, 0.2f)]
    public void Volume_stays_between_zero_and_one(float set, float expected)
    {
        var source = Source();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void The_output_hears_each_change_once()
    {
        // The second volume of 0.2, the second Pause and the second Stop change nothing, so they
        // must not reach the output. The clip assigned in Source is not in the expected list
        // either, which therefore begins with the volume.
        var output = new RecordingOutput();
        var source = Source(output);
        source.Volume = 0.2f;
        source.Volume = 0.2f;
        source.Loop = true;
        source.Play();
        source.Pause();
        source.Pause();
        source.Resume();
        source.Stop();
        source.Stop();
        Assert.Equal(["volume 0.2", "loop True", "play", "pause", "resume", "stop"], output.Calls);
    }

    [Fact]
    public void Without_a_clip_nothing_plays()
    {
        var output = new RecordingOutput();
        // The source is built directly because Source would give it a clip. Play must then be
        // ignored altogether: no position, no playing state and no call to the output.
        var source = new AudioSourceModel(new InertObject("Speaker"), output);
        source.Play();
        source.Advance(0.25f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(output.Calls);
    }
}
