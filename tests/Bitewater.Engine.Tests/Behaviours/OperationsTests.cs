/*
 * Checks that Operations.Find turns a method name into a delegate that can be called on a
 * behaviour. Every target method writes to one shared list, so a single comparison at the end
 * proves what was called, with which argument and in what order.
 */
using System.Collections;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Tests.Behaviours;

public class OperationsTests
{
    private class Base : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Inherited() => Calls.Add("inherited");
        /// <summary>
        /// Private to the base class, so .NET reflection on Target alone does not return it; the
        /// lookup has to reach the base type as well.
        /// </summary>
        private void Hidden() => Calls.Add("hidden");
    }

    private sealed class Target : Base
    {
        public void Plain() => Calls.Add("plain");
        public bool Answers() { Calls.Add("answers"); return true; }
        public void Count(int n) => Calls.Add("count " + n);
        public int Doubled(int n) { Calls.Add("doubled " + n); return 2 * n; }
        public IEnumerator Steps()
        {
            Calls.Add("step 1");
            yield return null;
            Calls.Add("step 2");
        }
        public IEnumerator StepsOf(string word)
        {
            Calls.Add("first " + word);
            yield return null;
        }
    }

    [Fact]
    public void Operations_called_by_name_reach_own_inherited_and_private_ones_start_routines_and_drop_return_values()
    {
        Target t = null!;
        var w = TestWorld.With(w => t = w.Create("t").Add<Target>());
        w.Frames(1);
        foreach (var name in new[] { "Plain", "Inherited", "Hidden", "Answers", "Steps" })
            Operations.Find(typeof(Target), name)!(t);
        Operations.Find<int>(typeof(Target), "Count")!(t, 3);
        Operations.Find<int>(typeof(Target), "Doubled")!(t, 4);
        Operations.Find<string>(typeof(Target), "StepsOf")!(t, "go");
        Assert.Null(Operations.Find(typeof(Target), "Missing"));
        // The argument type must match the parameter: Count takes an int, and a float request
        // yields null, not a conversion.
        Assert.Null(Operations.Find<float>(typeof(Target), "Count"));
        w.Frames(2);
        // Step 1 is logged during the call, as the routine runs at once up to its first yield.
        // Step 2 comes last because it needs the frames above.
        Assert.Equal(new[] { "plain", "inherited", "hidden", "answers", "step 1", "count 3", "doubled 4", "first go", "step 2" }, t.Calls);
        Assert.False(w.Routines.IsRunning(t, "Steps"));
    }
}
