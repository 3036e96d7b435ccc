/*
 * Checks the timing of the fade to black between front-end screens and that no order of presses
 * leaves the screen stuck on black. A leaving button starts a fade that is black at
 * SceneFade.FadeOutSeconds and loads at SceneFade.LoadAfterSeconds, and the arriving scene then
 * lifts the black. The tests step frames and compare Fader.Alpha and the scene name with the game
 * clock's time since the press. Later tests interrupt a fade with a second press, a stopped clock,
 * another load or random input.
 */
using Bitewater.Game.Frontend;

namespace Bitewater.Game.Tests.Frontend;

public class FadeTests
{
    [Theory]
    [InlineData("MainMenu", "PlayBtn")]
    [InlineData("SelectionScene", "BackBtn")]
    public void The_fade_reaches_black_at_point_eight_and_mode_selection_loads_at_point_nine(string scene, string button)
    {
        using var run = FrontEndSteps.Start(scene);
        // Lets the scene's own fade-in finish, so the alpha measured later belongs only to the
        // fade the button starts.
        run.Seconds(1);
        Assert.Equal(0f, run.World.Fader.Alpha);

        run.Press(button);
        double pressed = run.World.Clock.Time;
        double Since() => run.World.Clock.Time - pressed;

        while (Since() < 0.4 - 1e-6) run.Frames(1);
        // Half of the 0.8 s fade has passed, so alpha is 0.5 to two decimals. The 1e-6 in the loop
        // keeps rounding in the summed frame times from adding a frame.
        Assert.Equal(0.5f, run.World.Fader.Alpha, 2);
        while (Since() < SceneFade.FadeOutSeconds - 1e-6) run.Frames(1);
        Assert.Equal(1f, run.World.Fader.Alpha);
        while (Since() < SceneFade.LoadAfterSeconds - TestRun.Dt) run.Frames(1);
        // The loop stops about a frame short of the load time, so the old scene must still be
        // there; the two frames that follow carry the clock past it.
        Assert.Equal(scene, run.World.Scene.Name);

        run.Frames(2);
        Assert.Equal("modeselection", run.World.Scene.Name);
        // Mode selection lifts the black the fade left behind.
        run.Seconds(modeselecton.FadeInSeconds + TestRun.Dt);
        Assert.Equal(0f, run.World.Fader.Alpha);
    }

    [Fact]
    public void A_second_back_press_during_the_fade_waits_for_the_first_so_the_load_still_comes_on_black()
    {
        using var run = FrontEndSteps.Start("SelectionScene");
        run.Seconds(1);
        run.Press("BackBtn");
        double pressed = run.World.Clock.Time;
        run.Seconds(0.5);
        // Had this press restarted the fade, it would be only about 0.4 s old when the first load
        // comes due, and alpha would be near 0.5 instead of 1.
        run.Press("BackBtn");
        while (run.World.Clock.Time - pressed < SceneFade.LoadAfterSeconds - TestRun.Dt) run.Frames(1);
        Assert.Equal(1f, run.World.Fader.Alpha);
        run.Frames(2);
        Assert.Equal("modeselection", run.World.Scene.Name);
    }

    [Fact]
    public void The_fade_counts_game_time()
    {
        using var run = FrontEndSteps.Start("SelectionScene");
        run.Seconds(1);
        run.Press("BackBtn");
        // With the time scale at 0 frames still run but game time stands still, so two seconds of
        // them must neither darken the screen nor load.
        run.World.Clock.TimeScale = 0f;
        run.Seconds(2);
        Assert.Equal("SelectionScene", run.World.Scene.Name);
        Assert.Equal(0f, run.World.Fader.Alpha);
        run.World.Clock.TimeScale = 1f;
        // The limit counts unscaled time; one second is enough for the 0.9 s the fade still needs
        // in full.
        run.RunUntilScene("modeselection", limit: 1);
    }

    [Fact]
    public void Level_selection_comes_up_out_of_black_over_point_eight()
    {
        using var run = FrontEndSteps.Start("SelectionScene");
        run.Frames(1);
        Assert.True(run.World.Fader.Alpha > 0.95f);
        // One frame has already been stepped, so this brings the total to 0.4 s, halfway through
        // the 0.8 s fade-in.
        run.Seconds(0.4 - TestRun.Dt);
        Assert.Equal(0.5f, run.World.Fader.Alpha, 2);
        run.Seconds(0.4);
        Assert.Equal(0f, run.World.Fader.Alpha);
    }

    /// <summary>
    /// Each row gives the starting scene, the buttons pressed in turn and the scene that must win.
    /// </summary>
    public static TheoryData<string, string[], string> CutShortFades => new()
    {
        // Back starts the fade to black; Play loads the level before the fade's own load comes due.
        { "SelectionScene", new[] { "Level1", "BackBtn", "Play" }, "level1" },
        // Play fades; Ads Test goes through the loading scene to a screen with no fade-in of its own.
        { "MainMenu", new[] { "PlayBtn", "AdsTestBtn" }, "AdsTestScene" },
    };

    [Theory]
    [MemberData(nameof(CutShortFades))]
    public void A_load_that_cuts_a_fade_short_replaces_it_and_the_next_scene_comes_up_out_of_black(string scene, string[] presses, string landsIn)
    {
        using var run = FrontEndSteps.Start(scene);
        run.Seconds(1);
        foreach (var button in presses)
        {
            run.Press(button);
            // The short gap keeps the next press inside the running fade: in the first row Back
            // comes at 0.15 s with its load due at 1.05 s, and Play comes at 0.30 s.
            run.Seconds(0.15);
        }
        run.RunUntilScene(landsIn);
        // Two seconds outlast both the replaced load's remaining wait and the new scene's fade-in,
        // so a late load would show here.
        run.Seconds(2);
        Assert.Equal(landsIn, run.World.Scene.Name); // the first load never follows the second
        Assert.Equal(0f, run.World.Fader.Alpha);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(17)]
    public void Random_clicks_and_enter_or_escape_across_the_front_end_never_leave_the_screen_black(int seed)
    {
        using var run = FrontEndSteps.Start("MainMenu");
        var random = new Random(seed);
        string? held = null;
        // A blackSince of -1 means the screen is not black now; otherwise it holds the time the
        // current black stretch began.
        double blackSince = -1, longestBlack = 0;
        string where = "";
        for (int frame = 0; frame < 45 * 60; frame++)
        {
            if (held != null) { run.World.InputEvents.Key(held, false); held = null; }
            // Two outcomes of twelve act, a key or a click; the other ten leave the frame idle, so
            // fades get time to run between inputs.
            switch (random.Next(12))
            {
                case 0: held = random.Next(2) == 0 ? "Enter" : "Escape"; run.World.InputEvents.Key(held, true); break;
                case 1: run.World.Ui.Click(new System.Numerics.Vector2(random.Next(1280), random.Next(720))); break;
            }
            run.Frames(1);
            // Unscaled time keeps counting when the game clock is stopped, so a black screen over
            // a stopped game would also be measured.
            double now = run.World.Clock.UnscaledTime;
            if (run.World.Fader.Alpha < 0.99f) { blackSince = -1; continue; }
            if (blackSince < 0) blackSince = now;
            if (now - blackSince > longestBlack) { longestBlack = now - blackSince; where = run.World.Scene.Name; }
        }
        // An ordinary change of scene is black only briefly around its load, so two seconds
        // separates that from a stuck fade; the seed in the message lets the run be repeated.
        Assert.True(longestBlack < 2, $"seed {seed}: black for {longestBlack:0.0} s in {where}");
    }
}
