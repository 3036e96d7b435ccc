/*
 * Checks that the class-level reward events lose no subscription under concurrent use. Eight
 * threads each add 500 handlers to GiveReward and take half of them off, while two others keep
 * raising the first network's reward, which the bound orchestrator passes on. Once all have
 * joined, a single raise must reach exactly the handlers left.
 */
using Bitewater.Game.Ads;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Ads;

public class AdEventsTests
{
    [Fact]
    public void Subscribers_added_and_removed_from_many_threads_while_others_raise_are_never_lost()
    {
        var run = RunScope.Begin(); // a run of its own: the lists are class-level, one set a run
        const int Threads = 8, Each = 500;
        int calls = 0;
        var handlers = new RewardedAdCompleted[Threads * Each];
        for (int i = 0; i < handlers.Length; i++) handlers[i] = () => Interlocked.Increment(ref calls);
        // The orchestrator hears the first network's reward and raises its own; both lists are class-level.
        new ADsCalling().BindDelegates();
        using var go = new ManualResetEventSlim();
        int stop = 0;

        var raisers = Enumerable.Range(0, 2).Select(_ => new Thread(() =>
        {
            RunScope.Enter(run);
            go.Wait();
            while (Volatile.Read(ref stop) == 0) GoogleAdMobController.RaiseRewardedCompleted();
        })).ToList();
        var subscribers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            RunScope.Enter(run);
            go.Wait();
            for (int i = 0; i < Each; i++) ADsCalling.GiveReward += handlers[t * Each + i];
            for (int i = 0; i < Each; i += 2) ADsCalling.GiveReward -= handlers[t * Each + i];
        })).ToList();
        foreach (var th in raisers.Concat(subscribers)) th.Start();
        go.Set();
        foreach (var th in subscribers) Assert.True(th.Join(TimeSpan.FromSeconds(20)));
        Volatile.Write(ref stop, 1);
        foreach (var th in raisers) Assert.True(th.Join(TimeSpan.FromSeconds(20)));

        // Calls made during the race have no fixed number, so counting starts afresh once the
        // raisers have ended. Each thread removed its even-numbered handlers, which leaves 8 × 500
        // / 2 = 2000.
        Volatile.Write(ref calls, 0);
        GoogleAdMobController.RaiseRewardedCompleted();
        Assert.Equal(Threads * Each / 2, calls);
    }
}
