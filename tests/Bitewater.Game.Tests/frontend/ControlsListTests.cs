/*
 * Covers rebinding keys in the controls list, from the button press through the stored setting to
 * the key a level obeys. The long test changes keys in one run, then opens a new SettingsStore on
 * the same folder, so only what was written to disk can carry over to the level. The other two
 * start from settings filled in beforehand: one checks how stored names are accepted or refused on
 * load, the other that a reset restores both the labels and the store. Burst defaults to Space and
 * Jump to J throughout.
 */
using Bitewater.Engine.Settings;
using Bitewater.Engine.UI;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Frontend;

public class ControlsListTests
{
    /// <summary>
    /// Holds the key for one frame and steps another after letting go, so the press and the release
    /// are each seen by a frame of their own.
    /// </summary>
    private static void Tap(TestRun run, string key)
    {
        run.World.InputEvents.Key(key, true);
        run.Frames(1);
        run.World.InputEvents.Key(key, false);
        run.Frames(1);
    }

    [Fact]
    public void Burst_rebound_to_B_in_the_list_bursts_on_B_and_not_on_Space_after_a_restart()
    {
        // The random name gives this test a folder of its own, so settings from another run cannot
        // leak in; the finally block removes it.
        string folder = Path.Combine(Path.GetTempPath(), "bitewater-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var menu = FrontEndSteps.Start("MainMenu", settings: new SettingsStore(folder, null)))
            {
                menu.Frames(1);
                menu.Press("SettingsBtn");
                menu.Press("ControlsBtn");
                menu.Frames(1);
                // The list replaces the settings panel, and a hidden object needs the lookup that
                // includes hidden ones.
                Assert.False(menu.World.FindIncludingHidden("SettingsPanel")!.ActiveSelf);
                Assert.Equal("Space", menu.Button("KeyBurst").Label);
                Assert.Equal("W / Up", menu.Button("KeySteerUp").Label);
                Assert.Equal("X", menu.Find<UiText>("PadBurst").Text);
                // Pause is a fixed action: it is listed, but its button cannot be pressed to
                // rebind it.
                Assert.False(menu.Button("KeyPause").CanPress);

                menu.Press("KeyBurst");
                Assert.Equal("...", menu.Button("KeyBurst").Label);
                Tap(menu, "Enter"); // not a key an action can take: still waiting, the list stays up
                Assert.Contains("Enter is kept for answering dialogs", menu.Find<UiText>("ControlsMessage").Text);
                Tap(menu, "B");
                Assert.Equal("B", menu.Button("KeyBurst").Label);
                Assert.Equal("B", menu.World.Settings.GetString(ControlKeys.StoredKey(ControlKeys.Burst)));

                // A taken key swaps, and the line says so.
                menu.Press("KeyJump");
                // Burst holds B and Jump holds J here, so giving B to Jump must hand J to Burst;
                // no action is left without a key.
                Tap(menu, "B");
                Assert.Equal(("J", "B"), (menu.Button("KeyBurst").Label, menu.Button("KeyJump").Label));
                Assert.Equal("Jump is on B; Burst took J in its place.", menu.Find<UiText>("ControlsMessage").Text);
                menu.Press("KeyJump");
                // Escape means two things in this list: while a button waits for a key it only
                // cancels the wait, and with nothing waiting, as further down, it closes the list.
                Tap(menu, "Escape"); // keeps the key and leaves the list up
                Assert.Equal("B", menu.Button("KeyJump").Label);
                Assert.True(menu.World.FindIncludingHidden("ControlsList")!.ActiveSelf);
                menu.Press("KeyBurst");
                Tap(menu, "B"); // back: Burst on B, Jump on J

                Tap(menu, "Escape"); // Done: the settings come back
                Assert.False(menu.World.FindIncludingHidden("ControlsList")!.ActiveSelf);
                Assert.True(menu.World.FindIncludingHidden("SettingsPanel")!.ActiveSelf);
                menu.Press("OkBtn");
                menu.Press("HelpBtn"); // the help tells the keys as they are now
                menu.Frames(1);
                Assert.Contains("B: burst", menu.Find<UiText>("HelpBody").Text);
                menu.Frames(2);
            }

            // A second store on the same folder plays the part of the restart, after the menu run
            // has been disposed.
            var store = new SettingsStore(folder, null);
            // The stored names are spelled out instead of built with ControlKeys.StoredKey, so a
            // change to their format, which would orphan players' saved keys, fails here.
            Assert.Equal(("B", "J"), (store.GetString("Key.Burst"), store.GetString("Key.Jump")));
            // Level n has build index n + 1, so index 3 is level 2.
            using var run = TestRun.InScene(3, store);
            run.Frames(2);
            Assert.True(run.World.Ui.Press("StartMission"));
            run.Frames(2);
            var shark = run.Find<WhaleController>("Player");
            Tap(run, "Space");
            Assert.False(shark.runFlag);
            // B is held, not tapped, so runFlag is read while the key is still down.
            run.World.InputEvents.Key("B", true);
            run.Frames(1);
            Assert.True(shark.runFlag);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A null stored value means no entry at all, and a null line means nothing may be logged. Case
    /// does not matter, as "b" gives B. Storing only J for Burst takes Jump's default, so Jump
    /// moves to Space. Unknown, empty and reserved names leave Burst on Space with one line giving
    /// the reason.
    /// </summary>
    [Theory]
    [InlineData(null, "Space", "J", null)]
    [InlineData("b", "B", "J", null)]
    [InlineData("J", "J", "Space", null)] // as the swap left them
    [InlineData("NoSuchKey", "Space", "J", "Settings: \"Key.Burst\" holds \"NoSuchKey\": no key is named \"NoSuchKey\"; Burst stays on Space.")]
    [InlineData("", "Space", "J", "Settings: \"Key.Burst\" holds \"\": no key is named \"\"; Burst stays on Space.")]
    [InlineData("Up", "Space", "J", "Settings: \"Key.Burst\" holds \"Up\": Up is kept for Steer up; Burst stays on Space.")]
    [InlineData("Escape", "Space", "J", "Settings: \"Key.Burst\" holds \"Escape\": Esc is kept for Pause; Burst stays on Space.")]
    public void A_stored_key_name_is_checked_and_a_bad_one_falls_back_to_the_default_with_one_line(string? stored, string burst, string jump, string? line)
    {
        var settings = new SettingsStore();
        if (stored != null) settings.SetString("Key.Burst", stored);
        settings.SetInt("Key.Pause", 7); // a fixed action's entry is not read at all
        using var run = FrontEndSteps.Start("MainMenu", settings: settings);
        run.Frames(1);
        var keys = run.World.Input.Bindings;
        Assert.Equal((burst, jump, "Escape"), (keys.KeyOf(ControlKeys.Burst), keys.KeyOf(ControlKeys.Jump), keys.KeyOf(ControlKeys.Pause)));
        // Filtering on the common "Key. prefix also catches a complaint about the Pause entry, so
        // the comparison proves there is one line at most.
        var said = run.Log.Snapshot().Where(l => l.Contains("\"Key.")).ToList();
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, said);
    }

    [Fact]
    public void Reset_puts_every_action_back_and_stores_it()
    {
        var settings = new SettingsStore();
        settings.SetString("Key.Burst", "B");
        // Steer up has a changeable key and a fixed arrow, so the label reads "I / Up" while only
        // "I" is stored.
        settings.SetString("Key.SteerUp", "I");
        using var run = FrontEndSteps.Start("MainMenu", settings: settings);
        run.Frames(1);
        run.Press("SettingsBtn");
        run.Press("ControlsBtn");
        Assert.Equal(("B", "I / Up"), (run.Button("KeyBurst").Label, run.Button("KeySteerUp").Label));
        run.Press("ResetKeysBtn");
        Assert.Equal(("Space", "W / Up"), (run.Button("KeyBurst").Label, run.Button("KeySteerUp").Label));
        // Reset writes the default names into the store, so the next start reads Space and W and
        // not the old B and I.
        Assert.Equal(("Space", "W"), (settings.GetString("Key.Burst"), settings.GetString("Key.SteerUp")));
    }
}
