/*
 * Follows copies of a template as a pool hands them out, takes them back and hands them out again.
 * The first test takes one copy, spoils its state, releases it and takes it again, with world
 * steps between because Start runs in a step and not in Take. The second covers the static Take
 * with no pool in the runtime, and a copy released after its pool is gone. Spark counts its own
 * callbacks, which is how a renewed copy is told from a new one.
 */
using System.Numerics;
using CinderRails.Platform.Tests.Core;

namespace CinderRails.Platform.Tests.Scene;

public class CopyPoolTests
{
    [Fact]
    public void A_copy_taken_again_is_the_same_object_renewed_placed_and_started_as_a_new_one()
    {
        var w = new World();
        CopyPool pool = w.Runtime.CreateObject("Pool").AddComponent<CopyPool>();
        Template spark = w.Runtime.Templates.Register(new Template("Spark", root =>
        {
            root.AddComponent<Spark>();
            root.Runtime.CreateObject("Glow", root.Transform).AddComponent<Spark>();
            root.Transform.LocalScale = new Vector3(0.5f);
        }));
        // This one copy serves the first Take below, so Grown stays 0 until a second copy is
        // wanted while the first is out.
        pool.Fill(spark, 1);
        w.Step();
        Assert.Equal(1, pool.Waiting(spark));

        GameObject first = pool.Take(spark, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        Spark own = first.GetComponent<Spark>()!;
        Assert.Equal(0, own.Starts);
        w.Step();
        // Never taken before, it is as made: nothing to renew.
        Assert.Equal((1, 1, 0), (own.Awakes, own.Starts, own.Renewals));
        // Leaves behind what a reuse has to undo: a changed field, a delayed call still pending
        // and a scale other than the template's 0.5.
        own.Hits = 3;
        own.Invoke(nameof(Spark.Mark), 0.5f);
        first.Transform.LocalScale = new Vector3(2f);

        CopyPool.Release(first);
        // The second release of the same copy must count for nothing. If Waiting rose to 2, one
        // object could be handed to two takers.
        CopyPool.Release(first);
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(1, pool.Waiting(spark));
        // 0.6 s goes past the 0.5 s delay of Mark, so Marks at 0 shows the pending call did not
        // outlive the release.
        w.StepSeconds(0.6f);
        Assert.Equal(0, own.Marks);

        GameObject again = pool.Take(spark, new Vector3(0f, 0f, 4f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 0f, 4f), again.Transform.Position);
        Assert.Equal(new Vector3(0.5f), again.Transform.LocalScale);
        Assert.Equal(0, own.Hits);
        // Start comes in the next start phase, as a new copy's would, for the whole tree.
        Assert.Equal(1, own.Starts);
        w.Step();
        Spark glow = again.Transform.Children[0].GameObject.GetComponent<Spark>()!;
        // Taken twice but renewed once, since the first Take had nothing to renew. Awakes stays at
        // 1 because the object is the same.
        Assert.Equal((1, 2, 1), (own.Awakes, own.Starts, own.Renewals));
        Assert.Equal(2, glow.Starts);
        Assert.Equal(0, pool.Grown);

        GameObject second = pool.Take(spark, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.Equal(1, pool.Grown);
    }

    [Fact]
    public void Without_a_pool_a_copy_is_made_new_and_destroyed_and_a_gone_pool_destroys_what_comes_back()
    {
        var w = new World();
        Template spark = w.Runtime.Templates.Register(new Template("Spark", root => root.AddComponent<Spark>()));
        GameObject loose = CopyPool.Take(w.Runtime, spark, Vector3.Zero, Quaternion.Identity);
        Assert.Null(loose.GetComponent<PooledCopy>());
        CopyPool.Release(loose);
        w.Step();
        Assert.False(loose.Exists());

        CopyPool pool = w.Runtime.CreateObject("Pool").AddComponent<CopyPool>();
        w.Step();
        GameObject taken = CopyPool.Take(w.Runtime, spark, Vector3.Zero, Quaternion.Identity);
        Assert.True(taken.GetComponent<PooledCopy>()!.InPlay);
        w.Runtime.Destroy(pool.GameObject);
        w.Step();
        CopyPool.Release(taken);
        w.Step();
        Assert.False(taken.Exists());
    }

    private sealed class Spark : Behaviour, IPooledCopy
    {
        public int Awakes;
        public int Starts;
        public int Renewals;
        public int Hits;
        public int Marks;

        /// <summary>
        /// Clears Hits alone; the counters must survive a reuse, or the test could not compare them
        /// across two uses.
        /// </summary>
        public void Renew()
        {
            Renewals++;
            Hits = 0;
        }

        public void Mark() => Marks++;

        protected override void Awake() => Awakes++;

        protected override void Start() => Starts++;
    }
}
