/*
 * Runs the main menu scene without a window and checks what its buttons, dialogs and stored
 * settings do. Most tests start the scene through FrontEndSteps.Start, whose callback can prepare
 * the world before the menu script starts, then press buttons by name, advance frames or seconds,
 * and read the settings, audio, scene name or opened links. The gate that recurs here is
 * isMainMenuEnable on MainMenuScript: while it is false, the menu ignores Play and Help. A second
 * class reopens a saved data folder through file operations that refuse writes, and checks the
 * notice the menu then shows.
 */
using Bitewater.Engine.Audio;
using Bitewater.Engine.Settings;
using Bitewater.Game.Core;
using Bitewater.Game.Frontend;

namespace Bitewater.Game.Tests.Frontend;

public class MainMenuTests
{
    [Fact]
    public void Starting_resets_the_game_time_fades_in_from_black_shows_a_banner_and_opens_the_gate()
    {
        // Assigned inside the setup callback, because the recorder needs the world that Start
        // builds; hence the null-forgiving reads further down.
        RecordingAds? ads = null;
        using var run = FrontEndSteps.Start("MainMenu", w =>
        {
            ads = RecordingAds.AddTo(w);
            // The clock is frozen beforehand, so a scale of 1 after the first frame can only come
            // from the menu's own start.
            w.Clock.TimeScale = 0f;
        });
        run.Frames(1);
        var menu = run.Find<MainMenuScript>("MainMenu");
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(menu.isMainMenuEnable);
        Assert.False(run.Game.IsFirstTime);
        Assert.Equal(new[] { "OnShowBanner(0)" }, ads!.Calls);
        // One frame into the fade the screen is still almost black; after FadeInSeconds the alpha
        // must be exactly 0.
        Assert.True(run.World.Fader.Alpha > 0.9f);

        run.Seconds(MainMenuScript.FadeInSeconds);
        Assert.Equal(0f, run.World.Fader.Alpha);
    }

    [Fact]
    public void A_double_press_of_play_starts_one_fade_and_help_does_nothing_meanwhile()
    {
        using var run = FrontEndSteps.Start("MainMenu");
        run.Seconds(1);
        // The count is a baseline, since other routines may already be running; only the
        // difference of one belongs to the fade.
        int routines = run.World.Routines.Count;

        run.Press("PlayBtn");
        run.Press("PlayBtn");
        // The first Play press has closed the gate, so this press must leave the help screen
        // hidden while the fade runs.
        run.Press("HelpBtn");
        Assert.Equal(routines + 1, run.World.Routines.Count);
        Assert.False(run.World.FindIncludingHidden("HelpScreen")!.ActiveSelf);
        run.RunUntilScene("modeselection");
    }

    [Fact]
    public void Help_closes_the_gate_until_it_is_hidden_again()
    {
        using var run = FrontEndSteps.Start("MainMenu");
        run.Seconds(1);
        var menu = run.Find<MainMenuScript>("MainMenu");

        run.Press("HelpBtn");
        Assert.True(run.World.FindIncludingHidden("HelpScreen")!.ActiveSelf);
        run.Press("PlayBtn"); // still pressable by name, but the gate holds it
        // Time passes before the scene name is read, so that a fade started by the held press
        // would have a chance to show.
        run.Seconds(1.2);
        Assert.Equal("MainMenu", run.World.Scene.Name);

        run.Press("HideHelpBtn");
        Assert.False(run.World.FindIncludingHidden("HelpScreen")!.ActiveSelf);
        Assert.True(menu.isMainMenuEnable);
        // The same press now leads on to the next scene, which shows that the open help screen was
        // what held it back.
        run.Press("PlayBtn");
        run.RunUntilScene("modeselection");
    }

    [Fact]
    public void The_sound_switch_marks_the_current_state_chosen_and_flips_the_stored_setting_and_the_music_only()
    {
        using var run = FrontEndSteps.Start("MainMenu");
        run.Frames(1);
        var music = run.Find<SoundSource>("MenuMusic");
        run.Press("SettingsBtn");

        // Fresh install: sound on.
        AssertCurrent(run, on: true);
        Assert.True(music.IsPlaying);

        run.Press("SoundOffBtn");
        // The stored value runs against its key's name: 1 means the sound is off, and 0 or a
        // missing entry means it is on.
        Assert.Equal(1, run.World.Settings.GetInt(StoredKeys.SoundOn));
        AssertCurrent(run, on: false);
        Assert.False(music.IsPlaying);
        // The menu's switch stops the music source only. The global audio pause stays clear here;
        // the mode selection scene is where the stored setting is applied to it.
        Assert.False(run.World.Audio.Paused);

        run.Press("SoundOnBtn");
        Assert.Equal(0, run.World.Settings.GetInt(StoredKeys.SoundOn));
        AssertCurrent(run, on: true);
        Assert.True(music.IsPlaying);

        run.Press("OkBtn");
        Assert.False(run.World.FindIncludingHidden("SettingsPanel")!.ActiveSelf);
    }

    // The current state's button is marked chosen (drawn lit) and takes no press; the other is free.
    private static void AssertCurrent(TestRun run, bool on)
    {
        // With on false the names swap: SoundOffBtn must then be chosen and not interactable, and
        // SoundOnBtn the reverse.
        var (current, other) = on ? ("SoundOnBtn", "SoundOffBtn") : ("SoundOffBtn", "SoundOnBtn");
        Assert.Equal((true, false), (run.Button(current).Chosen, run.Button(current).Interactable));
        Assert.Equal((false, true), (run.Button(other).Chosen, run.Button(other).Interactable));
    }

    [Fact]
    public void A_stored_sound_off_opens_the_menu_with_the_on_button_free_and_the_music_off()
    {
        // The 1 is stored before the scene starts, so the menu has to apply it by itself, without
        // a press.
        using var run = FrontEndSteps.Start("MainMenu", w => w.Settings.SetInt(StoredKeys.SoundOn, 1));
        run.Frames(1);
        AssertCurrent(run, on: false);
        Assert.False(run.Find<SoundSource>("MenuMusic").IsPlaying);
    }

    [Fact]
    public void The_boot_scenes_sea_loop_is_the_menus_music()
    {
        // Starts at the boot scene, not at the menu, because the sea loop must be carried through
        // Splash to be found here. A menu started directly has a MenuMusic object instead.
        using var run = TestRun.InScene(0);
        run.RunUntilScene("Splash");
        run.Press("Accept");
        run.RunUntilScene("MainMenu");
        var sea = run.World.FindIncludingHidden("BgSound")!.Get<SoundSource>()!;
        Assert.Null(run.World.FindIncludingHidden("MenuMusic"));
        Assert.True(sea.IsPlaying);

        run.Press("SettingsBtn");
        run.Press("SoundOffBtn");
        Assert.False(sea.IsPlaying);
        // Turning the sound off also clears the static Instance, so the carried loop is no longer
        // registered, besides being silent.
        Assert.Null(BgSoundController.Instance);
    }

    [Theory]
    [InlineData("HelpBtn", "HelpScreen", "Enter")]
    [InlineData("HelpBtn", "HelpScreen", "Escape")]
    [InlineData("SettingsBtn", "SettingsPanel", "Enter")]
    [InlineData("SettingsBtn", "SettingsPanel", "PadB")]
    [InlineData("ExitBtn", "ExitDialog", "Escape")]
    [InlineData("ExitBtn", "ExitDialog", "Enter")]
    public void Enter_and_Esc_answer_the_menus_dialogs(string opener, string dialog, string key)
    {
        using var run = FrontEndSteps.Start("MainMenu");
        run.Seconds(1);
        run.Press(opener);
        Assert.True(run.World.FindIncludingHidden(dialog)!.ActiveSelf);
        // Key down and key up each get a frame of their own, so the menu sees one complete key
        // press.
        run.World.InputEvents.Key(key, true);
        run.Frames(1);
        run.World.InputEvents.Key(key, false);
        run.Frames(1);
        // Enter on "Leave Bitewater?" is its Quit; everywhere else both keys close the dialog.
        bool quits = opener == "ExitBtn" && key == "Enter";
        // For ExitBtn with Enter both values must be true: the dialog is still up and a quit is
        // requested. In the other five rows both must be false.
        Assert.Equal((quits, quits), (run.World.FindIncludingHidden(dialog)!.ActiveSelf, run.World.QuitRequested));
    }

    [Fact]
    public void Quitting_from_the_exit_dialog_asks_the_host_to_close_with_the_settings_on_disk()
    {
        // A random name gives this run its own folder, because the test needs a store that really
        // writes to disk.
        string folder = Path.Combine(Path.GetTempPath(), "bitewater-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new SettingsStore(folder, null);
            // Declared inside the try block, so the run is disposed before the finally block
            // deletes the folder its store uses.
            using var onDisk = TestRun.InScene(FrontEndSteps.IndexOf("MainMenu"), store);
            onDisk.Frames(1);
            onDisk.Press("SettingsBtn");
            onDisk.Press("SoundOffBtn");
            onDisk.Press("ExitBtn");
            Assert.True(onDisk.World.FindIncludingHidden("ExitDialog")!.ActiveSelf);
            // The refusal is tried first: No must close the dialog without requesting a quit, and
            // the dialog must open again afterwards.
            onDisk.Press("ExitNoBtn");
            Assert.False(onDisk.World.FindIncludingHidden("ExitDialog")!.ActiveSelf);
            Assert.False(onDisk.World.QuitRequested);
            onDisk.Press("ExitBtn");
            onDisk.Press("ExitYesBtn");
            onDisk.Frames(1);
            Assert.True(onDisk.World.QuitRequested);
            // A new store reads the folder afresh while the run is still alive. Finding 1, sound
            // off, therefore shows that the value reached the disk and not only the first store's
            // memory.
            Assert.Equal(1, new SettingsStore(folder, null).GetInt(StoredKeys.SoundOn));
        }
        finally
        {
            // The folder may be missing if the test failed before anything was saved, and deleting
            // a missing folder would throw and hide that failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Rating_stamps_the_local_time_opens_the_store_and_reopens_the_gate()
    {
        using var run = FrontEndSteps.Start("MainMenu");
        run.Frames(1);
        var menu = run.Find<MainMenuScript>("MainMenu");
        run.Press("RateBtn");
        Assert.True(run.World.FindIncludingHidden("RateUsDialog")!.ActiveSelf);
        // The gate is closed by hand, so finding it open after the press proves that the dialog's
        // button opened it.
        menu.isMainMenuEnable = false;

        run.Press("RateNowBtn");
        // The stamp is stored as text in the current culture, so the expected text is formatted
        // the same way from the run's own platform clock.
        Assert.Equal(run.Platform.LocalNow.ToString(System.Globalization.CultureInfo.CurrentCulture),
            run.World.Settings.GetString(StoredKeys.RatingDate));
        Assert.Equal(new[] { Links.StorePage }, run.Platform.OpenedLinks);
        Assert.False(run.World.FindIncludingHidden("RateUsDialog")!.ActiveSelf);
        Assert.True(menu.isMainMenuEnable);

        run.Press("RateBtn");
        // Closed again because RateNowBtn left the gate open; the Later button must open it on its
        // own.
        menu.isMainMenuEnable = false;
        run.Press("RateLaterBtn");
        Assert.False(run.World.FindIncludingHidden("RateUsDialog")!.ActiveSelf);
        Assert.True(menu.isMainMenuEnable);
    }

    [Fact]
    public void The_link_buttons_open_their_pages()
    {
        using var run = FrontEndSteps.Start("MainMenu");
        run.Frames(1);
        // The press order matters: OpenedLinks is compared as a sequence, one link for each button
        // in this order.
        foreach (var name in new[] { "MoreFunBtn", "FacebookBtn", "TwitterBtn", "GooglePlusBtn" }) run.Press(name);
        Assert.Equal(new[] { Links.DeveloperPage, Links.Facebook, Links.Twitter, Links.GooglePlus }, run.Platform.OpenedLinks);
    }

    /// <summary>
    /// Reserved characters must be percent-encoded as well. In the second row "+" becomes %2B and
    /// "&amp;" becomes %26, so neither can be taken for a space or a parameter separator in a
    /// query.
    /// </summary>
    [Theory]
    [InlineData("shark bite", "shark%20bite")]
    [InlineData("a+b&c=d/e", "a%2Bb%26c%3Dd%2Fe")]
    [InlineData("plain", "plain")]
    public void Escaping_a_link_text_writes_spaces_as_percent_twenty(string text, string escaped) =>
        Assert.Equal(escaped, MainMenuScript.MyEscapeURL(text));
}

public sealed class ReadOnlyDataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so each row gets a folder of its own and
    /// Dispose removes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-ro-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A folder that can be read but refuses every write, as a read-only mount does.</summary>
    private sealed class ReadOnlyFolder : SettingsFiles
    {
        /// <summary>
        /// Both steps that change the folder throw. Reading is not overridden, which is why
        /// progress saved earlier can still be loaded.
        /// </summary>
        public override void WriteDurably(string path, ReadOnlySpan<byte> bytes) =>
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        public override void Replace(string from, string to) =>
            throw new UnauthorizedAccessException($"Access to the path '{from}' is denied.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_data_folder_that_cannot_be_written_keeps_the_progress_for_the_session_and_the_main_menu_says_it_will_not_be_saved(bool readOnly)
    {
        // Progress is saved first through a store with ordinary file access, so the store under
        // test has something to read from the same folder.
        var good = new SettingsStore(_dir, null);
        good.SetInt(StoredKeys.TrackCounter, 4);
        good.SetInt(StoredKeys.IsFirstTime, 1);
        good.Save();

        // The false row passes null and keeps the ordinary file operations. It is the control
        // case, in which no notice may appear.
        var settings = new SettingsStore(_dir, null, readOnly ? new ReadOnlyFolder() : null);
        using var run = FrontEndSteps.Start("MainMenu", null, settings);
        run.Frames(2);

        Assert.Equal(4, run.World.Settings.GetInt(StoredKeys.TrackCounter));
        var notice = run.World.Find(Bitewater.Game.Scenes.SaveNotice.Name + "Box");
        // The notice must be present exactly when writes are refused; the saved counter of 4 must
        // be readable in both rows.
        Assert.Equal(readOnly, notice != null);
    }
}
