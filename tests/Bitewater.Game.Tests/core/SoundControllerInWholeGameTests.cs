/*
 * Loads a scene holding only SoundControllerInWholeGame and checks that the stored sound setting
 * decides the audio pause and the last log line.
 */
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Core;

public class SoundControllerInWholeGameTests
{
    [Theory]
    [InlineData(null, false, "0")]
    [InlineData(0, false, "0")]
    [InlineData(1, true, "1")] // the key holds 1 when the player switched sound off
    [InlineData(2, true, "2")] // anything but 0 is off
    public void Waking_applies_the_stored_sound_setting_and_logs_it(int? soundOn, bool paused, string logged)
    {
        using var run = new TestRun();
        if (soundOn is int v) run.World.Settings.SetInt(StoredKeys.SoundOn, v);
        // Starts from the opposite state, so the check passes only if waking the controller set
        // the flag.
        run.World.Audio.Paused = !paused;
        run.World.Catalog.Add("holder only", w => w.Create("SoundController").Add<SoundControllerInWholeGame>());
        run.World.LoadSceneNow("holder only");
        Assert.Equal(paused, run.World.Audio.Paused);
        Assert.Equal(logged, run.Log.Snapshot().Last());
        Assert.NotNull(SoundControllerInWholeGame.Instance);
    }
}
