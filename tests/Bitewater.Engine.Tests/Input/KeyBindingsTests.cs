/*
 * Checks that a KeyBindings table can be rebound without two actions ending up on one key, and
 * that a running world follows the change. The theory rebinds one action per row on a fresh Table,
 * looks at the result, the keys and the version, then resets to the defaults. The other test gives
 * the table to a World before its scene loads, rebinds two actions once it runs and presses keys
 * one at a time, reading the bindings, a VirtualStick and a Counter that a UiButton hits.
 */
using System.Numerics;
using Bitewater.Engine.Input;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.Tests.Input;

public class KeyBindingsTests
{
    /// <summary>
    /// Builds a new table for each caller, since Rebind changes it in place and a shared one would
    /// carry changes from row to row.
    /// </summary>
    private static KeyBindings Table() => new(
    [
        .. KeyBindings.Steering(),
        new KeyBinding("Burst", "Burst", "Space", pad: "PadX"),
        new KeyBinding("Jump", "Jump", "J", pad: "PadY"),
        new KeyBinding("Pause", "Pause", "Escape", pad: "PadStart", fixedKey: true),
    ]);

    [Theory]
    [InlineData("Burst", "B", true, "B", "J", null)] // a free key
    [InlineData("Burst", "b", true, "B", "J", null)] // named as the keys are named
    [InlineData("Burst", "J", true, "J", "Space", "Jump")] // Jump's key: the two swap
    [InlineData("Burst", "W", true, "W", "J", "SteerUp")] // steering's rebindable letter swaps too
    [InlineData("Burst", "Space", true, "Space", "J", null)] // its own key: nothing moves
    [InlineData("Burst", "Up", false, "Space", "J", null)] // the arrows always steer
    [InlineData("Burst", "Escape", false, "Space", "J", null)] // Esc is the fixed pause
    [InlineData("Burst", "Enter", false, "Space", "J", null)] // Enter answers dialogs
    [InlineData("Burst", "F11", false, "Space", "J", null)] // F11 is full screen
    [InlineData("Burst", "NoSuchKey", false, "Space", "J", null)]
    [InlineData("Pause", "P", false, "Space", "J", null)] // a fixed action keeps its key
    [InlineData("Nothing", "B", false, "Space", "J", null)]
    public void A_rebinding_takes_a_free_key_swaps_a_taken_one_and_refuses_what_cannot_move(
        string action, string key, bool done, string burst, string jump, string? swapped)
    {
        var keys = Table();
        int version = keys.Version;
        var r = keys.Rebind(action, key);
        Assert.Equal(done, r.Done);
        Assert.Equal(done, r.Refusal == null);
        Assert.Equal((burst, jump), (keys.KeyOf("Burst"), keys.KeyOf("Jump")));
        Assert.Equal(swapped, r.SwappedWith?.Action);
        // The key given up goes to the action that lost its own: Burst takes W, so SteerUp gets
        // Space.
        if (swapped == "SteerUp") Assert.Equal("Space", keys.KeyOf("SteerUp"));
        Assert.Equal("Escape", keys.KeyOf("Pause"));
        // Every key still belongs to one action at most.
        var held = keys.All.Select(b => b.Key).Concat(keys.All.Where(b => b.AlsoKey != null).Select(b => b.AlsoKey!)).ToList();
        // Second keys count as well and case is ignored, so two actions holding b and B would fail
        // here.
        Assert.Equal(held.Count, held.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // The version moves only when a key did: rebinding Burst to its own Space succeeds yet
        // leaves the version alone, as a refusal does.
        Assert.Equal(done && burst != "Space", keys.Version != version);

        keys.ResetToDefaults();
        Assert.Equal(("Space", "J", "W"), (keys.KeyOf("Burst"), keys.KeyOf("Jump"), keys.KeyOf("SteerUp")));
    }

    [Fact]
    public void A_rebound_key_acts_and_the_old_one_does_not_for_the_reader_the_button_and_the_steering()
    {
        var world = new World(new Bitewater.Engine.Scenes.SceneCatalog().Add("t", w =>
        {
            var b = w.Create("BtnBurst").Add<UiButton>();
            b.Action = "Burst";
            b.Bind(w.Create("Counter").Add<Counter>(), nameof(Counter.Hit));
            w.Create("Stick").Add<VirtualStick>();
        }));
        world.Input.Bindings = Table();
        world.LoadSceneNow(0);
        world.Frame(1 / 60f);
        var counter = world.FindBehaviour<Counter>()!;
        var stick = world.FindBehaviour<VirtualStick>()!;
        // The scene has already loaded and run a frame, so the button and the stick must follow
        // the table as it is now, not as it was at load.
        world.Input.Bindings.Rebind("Burst", "B");
        world.Input.Bindings.Rebind("SteerUp", "I");

        foreach (var key in new[] { "Space", "B", "W", "I", "Up" })
        {
            world.Input.SetKey(key, true);
            world.Frame(1 / 60f);
            bool burst = world.Input.Bindings.IsDown(world.Input, "Burst");
            var steer = stick.Value;
            // Releasing the key and running a frame ends this press before the next key goes down,
            // so each key is judged alone.
            world.Input.SetKey(key, false);
            world.Frame(1 / 60f);
            Assert.True((key == "B") == burst, key);
            Assert.True((key is "I" or "Up") == (steer == Vector2.UnitY), $"{key} steered {steer}");
        }
        Assert.Equal(1, counter.Hits); // B pressed the burst button; Space did not
        Assert.True(world.Input.KeyboardUsedLast);
        world.Input.Pointer = new Vector2(5, 5);
        world.Input.PointerDown = true;
        world.Frame(1 / 60f);
        Assert.False(world.Input.KeyboardUsedLast);
    }

    private sealed class Counter : Bitewater.Engine.Behaviours.Behaviour
    {
        public int Hits;
        public void Hit() => Hits++;
    }
}
