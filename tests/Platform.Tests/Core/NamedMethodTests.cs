/*
 * Checks that a delayed call and an animation clip event look up a method by name under the same
 * rules. For each name in the table, one Receiver gets both a delayed call and a clip event, and
 * its Calls list shows which arrived. Eligible methods are non-static, non-generic, without
 * parameters or a return value, and declared in game classes, whether public or not. A name that
 * does not match makes Invoke throw, while the clip event is only counted by the animator.
 */
using CinderRails.Platform.Animation;

namespace CinderRails.Platform.Tests.Core;

public class NamedMethodTests
{
    /// <summary>A name, and whether a delayed call and a clip event of that name reach <see cref="Receiver"/>.</summary>
    public static TheoryData<string, bool> Names => new()
    {
        { nameof(Receiver.OwnPublic), true },
        { "OwnPrivate", true },
        { nameof(GameBase.FromGameBase), true },
        { "Overridden", true },
        { nameof(Behaviour.StopAllRoutines), false },   // the platform's own method
        { nameof(Receiver.NeedsArgument), false },
        { nameof(Receiver.GivesBack), false },
        { nameof(Receiver.Generic), false },
        { nameof(Receiver.Shared), false },
        { "ownPublic", false },                          // names are case-sensitive
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_delayed_call_and_a_clip_event_find_the_same_methods(string name, bool found)
    {
        var runtime = new Runtime();
        GameObject go = runtime.CreateObject("Chopper");
        Animator animator = go.AddComponent<Animator>();
        // The event sits halfway through a clip of length 1, well after the 0.1 s of the delayed
        // call.
        animator.Controller = Animation.Controllers.Looping(new AnimationClip("Swing", 1f, true, [new(0.5f, name)]));
        Receiver receiver = go.AddComponent<Receiver>();

        if (found)
        {
            receiver.Invoke(name, 0.1f);
        }
        else
        {
            ArgumentException e = Assert.Throws<ArgumentException>(() => receiver.Invoke(name, 0.1f));
            // The message must quote the name, so that a misspelt one can be traced.
            Assert.Contains($"'{name}'", e.Message, StringComparison.Ordinal);
        }
        // 45 frames are 0.75 s: past the call at 0.1 s and the event at 0.5 s, but too short for
        // the clip to loop and fire again.
        for (int i = 0; i < 45; i++)
        {
            runtime.Frame(1f / 60f);
        }

        // Two entries, one from the call and one from the event. For a refused name the list must
        // be empty, so a method that ran by mistake would show.
        Assert.Equal(found ? new[] { name, name } : Array.Empty<string>(), receiver.Calls.ToArray());
        Assert.Equal(found ? 0 : 1, animator.UnreceivedEventCount);
    }

    public class GameBase : Behaviour
    {
        public List<string> Calls { get; } = new();

        public void FromGameBase() => Calls.Add(nameof(FromGameBase));

        /// <summary>
        /// Logs a text other than its own name, so the comparison fails if this body runs in place
        /// of the override.
        /// </summary>
        protected virtual void Overridden() => Calls.Add("base");
    }

    /// <summary>
    /// The refused methods differ from the accepted ones by one trait each: a parameter, a return
    /// value, a type parameter or being static.
    /// </summary>
    public sealed class Receiver : GameBase
    {
        public void OwnPublic() => Calls.Add(nameof(OwnPublic));

        public void NeedsArgument(int amount) => Calls.Add(nameof(NeedsArgument) + amount);

        public int GivesBack()
        {
            Calls.Add(nameof(GivesBack));
            return 1;
        }

        public void Generic<T>() => Calls.Add(nameof(Generic));

        public static void Shared()
        {
        }

        protected override void Overridden() => Calls.Add(nameof(Overridden));

        /// <summary>
        /// Given as a plain string in the table, because nameof cannot reach a private member from
        /// outside the class.
        /// </summary>
        private void OwnPrivate() => Calls.Add(nameof(OwnPrivate));
    }
}
