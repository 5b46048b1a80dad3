/*
 * Checks the resource design file and what the game builds from it: deposits, loose and carried
 * pieces, piece pools, stock counters and floating gains. The validation tests edit a DesignCopy,
 * load it and look for a fault by its JSON path and reason. The scene tests start a
 * GameSceneFixture and use SceneContextProbe to find the built objects and template names, then
 * chop, add stock or let time pass. Piece, Without and Place are the small helpers behind both
 * groups.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using CinderRails.Platform;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Tests;

public sealed class ResourcesContentTests
{
    /// <summary>
    /// Inside this class the bare name File means this constant, so System.IO.File would have to be
    /// written with its namespace.
    /// </summary>
    private const string File = DesignData.ResourcesFile;

    /// <summary>One edit to resources.json and the one fault it must give.</summary>
    public static TheoryData<string, Action<JsonNode>, string, string> BrokenCopies => new()
    {
        { "fewer stage parts than hit points", n => n["deposits"]!["tree"]!["health"] = 4, "$.deposits.tree.stageParts", "4 hit points need at least 4 stage parts, found 3" },
        { "fewer landing points than hits", n => { n["deposits"]!["metalRock"]!["landingPoints"]!.AsArray().RemoveAt(4); n["deposits"]!["metalRock"]!["landingPoints"]!.AsArray().RemoveAt(3); }, "$.deposits.metalRock.landingPoints", "4 hit points need at least 4 landing points, found 3" },
        { "a stage part the model lacks", n => n["deposits"]!["coalRock"]!["stageParts"]![3] = "top", "$.deposits.coalRock.stageParts[3]", "has no pivot 'top'" },
        { "a landing point on the footprint", n => n["deposits"]!["tree"]!["landingPoints"]![0] = new JsonArray(0.6, 0, 0), "$.deposits.tree.landingPoints[0]", "too near the deposit's own footprint" },
        { "an unknown model", n => n["deposits"]!["tree"]!["intactModel"] = "oak", "$.deposits.tree.intactModel", "'oak' is not a model" },
        { "a deposit with no hit points", n => n["deposits"]!["tree"]!["health"] = 0, "$.deposits.tree.health", "at least one hit" },
        { "a piece worth 2", n => n["pieces"]![1]!["count"] = 2, "$.pieces[1].count", "a piece is worth 1, not 2" },
        { "pieces out of type order", n => n["pieces"]![0]!["resource"] = "coal", "$.pieces[0].resource", "entry 0 is the Tree piece, not Coal" },
        { "a carried copy at scale 1", n => n["pieces"]![2]!["carriedScale"] = 1, "$.pieces[2].carriedScale", "stands at scale 2" },
        { "a missing icon", n => n["counters"]!["sprites"]!.AsArray().RemoveAt(2), "$.counters.sprites", "needs 3 entries, found 2" },
        { "a per-level list of 7", n => n["levels"]!.AsArray().RemoveAt(7), "$.levels", "needs 8 entries, found 7" },
        { "an unknown kind", n => n["levels"]![2]!["deposits"]![0]!["kind"] = "oak", "$.levels[2].deposits[0].kind", "'oak' is not a deposit kind" },
        { "a deposit on the track", n => Place(n, 3, new JsonArray(-30, 0, 4)), "$.levels[3].deposits[0].at", "within 2.6 of the track" },
        { "a deposit at the station", n => Place(n, 3, new JsonArray(8, 0, -6)), "$.levels[3].deposits[0].at", "into the station's ground" },
        { "a deposit at the fence", n => Place(n, 3, new JsonArray(-48, 0, -10)), "$.levels[3].deposits[0].at", "of the fence" },
        { "a hit that drops nothing", n => n["deposits"]!["tree"]!["countSpawn"] = 0, "$.deposits.tree.countSpawn", "from 1 to 20, not 0" },
        { "a hit that drops a million pieces", n => n["deposits"]!["coalRock"]!["countSpawn"] = 1_000_000, "$.deposits.coalRock.countSpawn", "from 1 to 20, not 1000000" },
        { "a track with a negative clearance", n => n["keepClear"]!["trackHalfWidth"] = -1, "$.keepClear.trackHalfWidth", "above 0, not -1" },
        { "a level without deposits", n => n["levels"]![3]!["deposits"] = new JsonArray(), "$.levels[3].deposits", "level 3 has no deposits, so it can never pay its repair and first storage stage (70 Tree, 45 Metall, 25 Coal)" },
        { "a level without metal", n => Without(n, 0, "metalRock"), "$.levels[0].deposits", "ask for 10 Metall, which no deposit" },
        { "a level without coal or metal", n => { Without(n, 1, "metalRock"); Without(n, 1, "coalRock"); }, "$.levels[1].deposits", "ask for 25 Metall, 5 Coal, which no deposit" },
    };

    /// <summary>
    /// Each row gives a label, an edit of the parsed JSON, the expected fault path and a fragment
    /// of its reason. In the landing point row, index 4 is removed before index 3: the list has
    /// five entries, and taking 3 out first would leave no index 4 to remove.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_resources_file_gives_exactly_its_fault(string what, Action<JsonNode> breakIt, string path, string reason)
    {
        DesignCopy.AssertBroken(what, File, breakIt, path, reason);
    }

    /// <summary>
    /// Unlike the rows above, this names a second item in its reason: point 1 is moved to (2, 0,
    /// 1), which is 1 from point 0 and under the 1.2 minimum. Contains accepts further faults
    /// beside it, so a move that also crowds another point does not fail the test.
    /// </summary>
    [Fact]
    public void Landing_points_too_close_together_are_named_with_the_one_they_crowd()
    {
        using var copy = new DesignCopy();
        copy.Edit(File, n => n["deposits"]!["tree"]!["landingPoints"]![1] = new JsonArray(2, 0, 1));

        DesignDataException ex = Assert.Throws<DesignDataException>(() => DesignData.Load(copy.Folder));
        Assert.Contains(ex.Faults, f => f.Path == "$.deposits.tree.landingPoints[1]" && f.Reason.Contains("1 from landing point 0; they stand at least 1.2 apart", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_deposits_too_close_name_the_later_one_and_the_earlier()
    {
        using var copy = new DesignCopy();
        JsonArray? first = null;
        copy.Edit(File, n =>
        {
            JsonArray deposits = n["levels"]![0]!["deposits"]!.AsArray();
            first = deposits[0]!["at"]!.DeepClone().AsArray();
            // One unit along X from deposit 0 with the same Z, computed from the shipped position
            // so the test survives a change of layout. The fault belongs to index 1, the later of
            // the pair, and the reason points back to index 0.
            deposits[1]!["at"] = new JsonArray((double)first[0]! + 1.0, 0, (double)first[2]!);
        });

        DesignDataException ex = Assert.Throws<DesignDataException>(() => DesignData.Load(copy.Folder));
        Assert.Contains(ex.Faults, f => f.Path == "$.levels[0].deposits[1].at" && f.Reason.Contains("from deposit 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_whose_coal_mine_digs_its_coal_needs_no_coal_rock()
    {
        using var copy = new DesignCopy();
        // The edit of the buildings file that follows changes nothing; it asserts that level 2
        // still has a coal mine, without which this test would prove nothing.
        copy.Edit(File, n => Without(n, 2, "coalRock"));
        // Level 2's repair asks for coal and its mine digs it; level 1's asks too and has no mine.
        copy.Edit(DesignData.BuildingsFile, n => Assert.NotNull(n["levels"]![2]!["coalMine"]));
        // No assertion is needed: Load throws on a faulty design, so returning normally is the
        // pass.
        DesignData.Load(copy.Folder);

        // This lands on the same copy, where level 2 has already lost its coal rocks. Expecting a
        // single fault, for level 1, therefore also confirms again that level 2 is accepted.
        copy.Edit(File, n => Without(n, 1, "coalRock"));
        copy.AssertOnlyFault("level 1 without coal", File, "$.levels[1].deposits", "ask for 5 Coal, which no deposit");
    }

    [Fact]
    public void Every_level_has_the_planned_deposits_wired_to_their_stages_points_and_pieces()
    {
        using var game = new GameSceneFixture();
        // Must come before the probe is taken: the probe reads the scene once, and a level not
        // loaded by then gives an empty deposit list.
        game.LoadEveryLevel();
        (int Tree, int Metal, int Coal)[] plan = { (14, 5, 0), (14, 8, 4), (14, 8, 6), (16, 10, 8), (16, 10, 8), (18, 12, 10), (18, 14, 12), (20, 14, 14) };
        SceneContextProbe probe = SceneContextProbe.Of(game);

        for (int level = 0; level < plan.Length; level++)
        {
            // Deposits are counted by the type of the piece they drop, not by a name or by their
            // own type field, so a deposit wired to the wrong template upsets the counts. Level 0,
            // for example, must give 14 Tree, 5 Metall and no Coal.
            IReadOnlyList<ResourcePointController> deposits = probe.Deposits[level];
            int Count(TypeResource t) => deposits.Count(d => Piece(game, d).TypeResource == t);
            Assert.Equal(plan[level], (Count(TypeResource.Tree), Count(TypeResource.Metall), Count(TypeResource.Coal)));
            foreach (ResourcePointController d in deposits)
            {
                StageDestroySettings stage = d.stageDestroySettings[d.indexStage];
                // Every hit point needs its own stage part and landing point. Extra ones are
                // allowed, hence at least and not equal.
                Assert.True(stage.stagesDestroy.Count >= d.health && d.pointsSpawn.Count >= d.health, d.Name);
                // An untouched deposit shows its whole model and hides the broken one, whose
                // children are the stage parts checked next.
                Assert.True(stage.mainObject.ActiveSelf && !stage.secondObject.ActiveSelf, d.Name);
                Assert.All(stage.stagesDestroy, part => Assert.True(part.Transform.IsChildOf(stage.secondObject.Transform)));
                Assert.NotNull(d.GetComponent<BoxCollider>());
                Assert.NotNull(d.GetComponent<NavObstacle>());
                Assert.NotNull(d._animationDamage);
                // Deposits and their pieces belong to their level and hide with it.
                Assert.True(d.Transform.IsChildOf(game.Find($"Level{level}").Transform));
            }
        }
    }

    [Fact]
    public void The_piece_templates_give_loose_pieces_that_wait_to_land_and_carried_copies_at_scale_2()
    {
        using var game = new GameSceneFixture();
        SceneContextProbe probe = SceneContextProbe.Of(game);
        game.Step();

        // The index t serves both as the position in the probe's template lists and as the
        // TypeResource value, so those lists must keep the enum's order: Tree 0, Metall 1, Coal 2.
        for (int t = 0; t < 3; t++)
        {
            ResourceController loose = game.Runtime.Instantiate(probe.Loose[t], Vector3.Zero, Quaternion.Identity).GetComponent<ResourceController>()!;
            Assert.Equal((TypeResource)t, loose.TypeResource);
            Assert.Equal(1, loose.Count);
            // A fresh loose piece is not driven by physics and its trigger is off, so it cannot be
            // touched yet. The chopping test takes the trigger being enabled as the sign that a
            // piece has landed.
            Assert.True(loose._rigidbody.Exists() && loose._rigidbody.IsKinematic);
            Assert.False(loose._collider!.Enabled);
            Assert.True(loose._collider.IsTrigger);

            ResourceController carried = game.Runtime.Instantiate(probe.Carried[t], Vector3.Zero, Quaternion.Identity).GetComponent<ResourceController>()!;
            Assert.Equal((TypeResource)t, carried.TypeResource);
            Assert.True(carried.IsInventoryResource);
            Assert.Equal(new Vector3(2f), carried.Transform.LocalScale);
            // A carried copy has no collider at all, whereas a loose piece has one that is
            // switched off at first.
            Assert.Null(carried.GetComponent<Collider>());
        }
    }

    [Fact]
    public void Chopping_a_shipped_tree_down_releases_six_logs_that_settle_on_open_ground()
    {
        using var game = new GameSceneFixture();
        SceneContextProbe probe = SceneContextProbe.Of(game);
        game.Step();
        ResourcePointController tree = probe.Deposits[0].First(d => Piece(game, d).TypeResource == TypeResource.Tree);
        // Kept before the chopping because the deposit component is gone afterwards, while its
        // object is still needed for the collider check and for measuring how far the logs lie.
        GameObject trunk = tree.GameObject;

        for (int hit = 0; hit < 3; hit++)
        {
            // Three hits of damage 1 spend this tree and release six logs between them.
            tree.GetDamage(1);
            game.StepSeconds(0.9f);
        }
        // The level's pool keeps pieces made ahead, hidden: the logs are the ones out in the level.
        List<ResourceController> logs = game.Runtime.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<ResourceController>()).OfType<ResourceController>().ToList();
        // The list was fixed before this wait, so the condition follows the same logs throughout.
        // All is true of an empty list; the count of six below is what rules that out.
        game.StepUntil(() => logs.All(l => l._collider!.Enabled), limit: 600);

        Assert.False(tree.Exists());
        Assert.Null(trunk.GetComponent<Collider>());
        Assert.Equal(6, logs.Count);
        Assert.All(logs, l =>
        {
            // The logs hang under the trunk's parent and not under the trunk.
            Assert.True(l.Transform.IsChildOf(trunk.Transform.Parent!));
            Vector3 flat = l.Transform.Position - trunk.Transform.Position;
            // Dropping the height leaves the distance along the ground, so the next check measures
            // how far out a log lies, and its height is checked separately.
            flat.Y = 0f;
            // On a landing point: about 2 units out, off the footprint.
            Assert.InRange(flat.Length(), 1.2f, 2.9f);
            Assert.InRange(l.Transform.Position.Y, -0.11f, 0.11f);
        });
    }

    [Fact]
    public void A_level_is_built_with_its_pieces_made_ahead_in_a_pool_of_its_own_that_chopping_never_outgrows()
    {
        using var game = new GameSceneFixture();
        SceneContextProbe probe = SceneContextProbe.Of(game);
        game.Step();
        // The pool is looked up under Level0 itself, so this is the level's own pool and not the
        // scene-wide one that CopyPool.Of returns.
        CopyPool pool = game.Find("Level0").Transform.Find("Pieces")!.GameObject.GetComponent<CopyPool>()!;
        IReadOnlyList<ResourcePointController> deposits = probe.Deposits[0];

        Assert.True(pool.Private);
        Assert.NotSame(pool, CopyPool.Of(game.Runtime));
        for (int t = 0; t < 3; t++)
        {
            // A deposit gives countSpawn pieces for each hit point, so a tree that falls in three
            // hits of two logs adds 6. The pool must hold that sum twice over, once as loose
            // pieces and once as carried copies.
            int yield = deposits.Where(d => (int)d.typeResource == t).Sum(d => d.health * d.countSpawn);
            Assert.Equal(yield, pool.Waiting(game.Runtime.Templates.Get(probe.Loose[t])));
            Assert.Equal(yield, pool.Waiting(game.Runtime.Templates.Get(probe.Carried[t])));
        }
        Assert.All(deposits, d => Assert.Same(pool, d.pool));

        // Every blow of the level's deposits down to the last: each piece comes from the pool, none is made.
        int all = deposits.Sum(d => d.health * d.countSpawn);
        foreach (ResourcePointController deposit in deposits.ToList())
        {
            // No steps run between the blows, so the pool must serve the whole level's yield at
            // once, with no piece coming back in between. The loop ends when the deposit is gone
            // or reports itself spent.
            while (deposit.Exists() && !deposit.IsSpent)
            {
                deposit.GetDamage(1);
            }
        }
        game.Step(2);
        List<ResourceController> loose = game.Runtime.Components<ResourceController>().Where(p => p.GameObject.ActiveInHierarchy && !p.IsInventoryResource).ToList();
        // The upper bound is the full yield and the lower bound guards against an empty list,
        // which would let the next check pass without testing a piece.
        Assert.InRange(loose.Count, 1, all);
        Assert.All(loose, p => Assert.True(p.IsPooled));
        // Zero growth means that the stock made ahead covered every request.
        Assert.Equal(0, pool.Grown);
    }

    [Fact]
    public void The_counters_stand_at_the_top_left_hidden_until_there_is_stock_and_close_ranks()
    {
        var store = new MemoryStore();
        // The resource's enum name is also its key in the store, so this starts the game with 4
        // coal and no other stock.
        store.SetInt(nameof(TypeResource.Coal), 4);
        using var game = new GameSceneFixture(store);
        game.Step();
        SceneContextProbe probe = SceneContextProbe.Of(game);
        ResourceUIController counters = probe.ResourceUI;

        // Rows follow the TypeResource order: 0 is Tree, 1 is Metall and 2 is Coal.
        Assert.False(counters.resourcesUI[0].ActiveSelf || counters.resourcesUI[1].ActiveSelf);
        Assert.True(counters.resourcesUI[2].ActiveSelf);
        Assert.Equal("4", counters.resourcesText[2].Text);
        RectTransform coal = counters.resourcesUI[2].GetComponent<RectTransform>()!;
        // The only row shown takes the first place.
        Assert.Equal(Vector2.Zero, coal.AnchoredPosition);

        // Tree comes before Coal, so its row takes the first place at zero and the coal row moves
        // down, which is a negative Y in a column anchored at its parent's top-left corner.
        counters.AddResource(TypeResource.Tree, 2);
        game.Step();
        Assert.Equal(Vector2.Zero, counters.resourcesUI[0].GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.True(coal.AnchoredPosition.Y < 0f);
        RectTransform column = coal.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0f, 1f), column.AnchorMin);
    }

    [Fact]
    public void The_floating_gain_reads_plus_its_count_with_its_icon_and_removes_itself()
    {
        using var game = new GameSceneFixture();
        SceneContextProbe probe = SceneContextProbe.Of(game);
        game.Step();

        GameObject gain = game.Runtime.Instantiate(probe.FloatingText, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        PrefabTextController text = gain.GetComponent<PrefabTextController>()!;
        text.ChangeText(3, TypeResource.Coal);
        // The checks at 0.4 seconds catch the text while it is still rising; another 0.5 seconds
        // brings the total to 0.9, by which time it has removed itself.
        game.StepSeconds(0.4f);

        Assert.Equal("+3", text.textChange.Text);
        Assert.True(text.iconsResource[2].ActiveSelf);
        Assert.True(gain.Transform.Position.Y > 2f);
        Assert.True(gain.GetComponent<Canvas>()!.IsWorldSpace);
        game.StepSeconds(0.5f);
        Assert.False(gain.Exists());
    }

    [Fact]
    public void A_floating_gain_from_the_scene_pool_taken_again_reads_rises_and_fades_as_a_new_one()
    {
        using var game = new GameSceneFixture();
        SceneContextProbe probe = SceneContextProbe.Of(game);
        game.Step();
        Template template = game.Runtime.Templates.Get(probe.FloatingText);
        CopyPool pool = CopyPool.Of(game.Runtime)!;
        int waiting = pool.Waiting(template);
        // With a copy waiting, Take can hand one out instead of making one, which the reuse checks
        // below depend on.
        Assert.True(waiting > 0);

        GameObject first = CopyPool.Take(game.Runtime, template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        PrefabTextController text = first.GetComponent<PrefabTextController>()!;
        text.ChangeText(3, TypeResource.Coal);
        game.StepSeconds(0.9f);
        // A pooled gain ends differently from one made by Instantiate: it is hidden but still
        // exists, and the waiting count is back at its starting value.
        Assert.False(first.ActiveInHierarchy);
        Assert.True(first.Exists());
        Assert.Equal(waiting, pool.Waiting(template));

        // The last one back is the next one out.
        GameObject again = CopyPool.Take(game.Runtime, template, new Vector3(5f, 1f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        // The component fetched on the first take is still the right one, because the same object
        // came back.
        text.ChangeText(2, TypeResource.Tree);
        game.StepSeconds(0.4f);
        Assert.Equal("+2", text.textChange.Text);
        Assert.True(text.iconsResource[0].ActiveSelf);
        // The coal icon was shown on the first use, so this fails if ChangeText adds the new icon
        // without hiding the old one.
        Assert.False(text.iconsResource[2].ActiveSelf);
        // Full opacity after 0.4 seconds shows that the fade began afresh and did not carry on
        // from the end of the first use.
        Assert.Equal(1f, text._canvasGroup!.Alpha);
        Assert.Equal(5f, again.Transform.Position.X, 3);
        // Taken at height 1, it must have risen from there; a height left over from the first use,
        // which began at 2 and went up, would show here or in the X check.
        Assert.InRange(again.Transform.Position.Y, 1.1f, 2.3f);
        game.StepSeconds(0.5f);
        Assert.False(again.ActiveInHierarchy);
        Assert.Equal(0, pool.Grown);
    }

    /// <summary>
    /// Finds what a deposit drops by making one copy of its template and reading the component. The
    /// copy is destroyed before returning, so use the result for plain values such as TypeResource
    /// and not as a piece in the scene. Leftover copies would also upset tests that count active
    /// pieces.
    /// </summary>
    private static ResourceController Piece(GameSceneFixture game, ResourcePointController deposit)
    {
        GameObject probe = game.Runtime.Instantiate(deposit.resourceController, Vector3.Zero, Quaternion.Identity);
        ResourceController piece = probe.GetComponent<ResourceController>()!;
        game.Runtime.Destroy(probe);
        return piece;
    }

    private static void Without(JsonNode n, int level, string kind)
    {
        JsonArray deposits = n["levels"]![level]!["deposits"]!.AsArray();
        // ToList finishes the search before the first removal, since changing a JsonArray while it
        // is being enumerated throws.
        foreach (JsonNode? d in deposits.Where(d => (string?)d!["kind"] == kind).ToList())
        {
            deposits.Remove(d);
        }
    }

    /// <summary>
    /// Moves the level's first deposit and leaves the others alone. Pass a newly made array,
    /// because a JSON node can have one parent and assigning one already in a tree throws.
    /// </summary>
    private static void Place(JsonNode n, int level, JsonArray at) => n["levels"]![level]!["deposits"]![0]!["at"] = at;

    /// <summary>What the resources builder made, found the way a test sees the scene: by the names the builder gives.</summary>
    private sealed record SceneContextProbe(
        IReadOnlyList<IReadOnlyList<ResourcePointController>> Deposits,
        IReadOnlyList<string> Loose,
        IReadOnlyList<string> Carried,
        string FloatingText,
        ResourceUIController ResourceUI)
    {
        /// <summary>
        /// Takes a snapshot at the moment of the call. Deposits loaded later are missing from it,
        /// and one chopped down stays in its list, which is why the tests ask Exists on what they
        /// hold.
        /// </summary>
        public static SceneContextProbe Of(GameSceneFixture game)
        {
            var levels = new List<IReadOnlyList<ResourcePointController>>();
            for (int i = 0; i < DesignData.LevelCount; i++)
            {
                // A level not loaded has no deposits in the scene.
                Transform? deposits = game.Find($"Level{i}").Transform.Find("Deposits");
                // Children without a ResourcePointController are skipped, and a level with no
                // Deposits object gets an empty list, so the outer list keeps one entry per level
                // and can be indexed by level number.
                levels.Add(deposits?.Children.Select(c => c.GameObject.GetComponent<ResourcePointController>()).OfType<ResourcePointController>().ToList() ?? new List<ResourcePointController>());
            }
            // The order must match TypeResource, because tests index the template lists by the
            // enum's value.
            string[] types = { "Tree", "Metall", "Coal" };
            return new SceneContextProbe(
                levels,
                types.Select(t => ResourcesBuilder.LoosePrefix + t).ToList(),
                types.Select(t => ResourcesBuilder.CarriedPrefix + t).ToList(),
                ResourcesBuilder.FloatingGain,
                game.Get<ResourceUIController>("ResourceUIController"));
        }
    }
}
