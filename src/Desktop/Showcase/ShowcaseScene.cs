/*
 * Builds a fixed outdoor scene out of primitive shapes. Register hands Build to the runtime; Build
 * makes one World object and passes it to the helpers, which create named nodes under it and hang
 * coloured shapes on those nodes with Add. Positions given to Add are relative to the node, so a
 * helper's numbers hold wherever the thing is placed. Once the objects stand, Build sets the
 * lighting and calls ShowcaseUi.Build, which looks some of them up by name, so the node names are
 * part of the contract.
 */
using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Platform;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Rendering;
using static CinderRails.Desktop.Showcase.Shapes;

namespace CinderRails.Desktop.Showcase;

/// <summary>
/// The renderer's own little world, for judging the look before the game's content exists: a
/// station at the end of autumn with the train, a storage shed, pines, rocks and the player
/// carrying logs. Built from the same shape renderers the content will use.
/// </summary>
internal static class ShowcaseScene
{
    /// <summary>
    /// Register files Build under this number, so code that wants the showcase has to ask for the
    /// same one.
    /// </summary>
    public const int SceneIndex = 100;

    public static void Register(Runtime runtime) => runtime.AddSceneBuilder(SceneIndex, Build);

    public static void Build(Runtime runtime)
    {
        GameObject world = runtime.CreateObject("World");
        Ground(runtime, world);
        // The track's z of 4.2 is written three times: here, in the train's position and in the
        // RailBed node of Ground. All three have to move together, or the train leaves its rails
        // or the rails their bed.
        Rails(runtime, world, z: 4.2f);
        Train(runtime, world, new Vector3(-1f, 0f, 4.2f));
        Storage(runtime, world, new Vector3(5.6f, 0f, -1.6f));
        // The returned root is kept because it gets the walker here and is passed to
        // ShowcaseUi.Build below as the camera's target. The helper has the same body but no
        // walker.
        GameObject player = Character(runtime, world, "Player", new Vector3(0.5f, 0f, -0.5f), Palette.Player, 140f, carriedLogs: 4);
        player.AddComponent<ShowcaseWalker>();
        Character(runtime, world, "Helper", new Vector3(3.1f, 0f, -0.2f), Palette.Helper, 120f, carriedLogs: 0);
        Zombie(runtime, world, new Vector3(-5.6f, 0f, -2.2f), 60f);

        // With a fixed seed the pines get the same sizes and turns on each run. Every pine draws
        // twice, first size and then turn, so adding or removing one in the middle of the list
        // changes the look of those after it.
        var random = new SeededRandom(7);
        (float X, float Z)[] pines =
        {
            (-10.5f, -1.5f), (-9.6f, 1.2f), (-12f, 0.4f), (-6.8f, -6.5f), (-11.2f, -4.6f), (-4.2f, -7.6f),
            (11.5f, 1.0f), (12.6f, -3.5f), (10.4f, -6.8f), (13.5f, 3.4f), (-13.8f, 7.5f), (9.5f, 9.6f),
            (-7.5f, 10.5f), (2.5f, 11.5f), (-2.5f, -8.8f), (6.0f, -8.6f),
        };
        foreach ((float x, float z) in pines)
        {
            // The scale runs from 0.85 to 1.2: a draw of 0.5 gives 0.85 + 0.5 * 0.35 = 1.025.
            Pine(runtime, world, new Vector3(x, 0f, z), 0.85f + (random.Range(0f, 1f) * 0.35f), random.Range(0f, 360f));
        }
        MetalRock(runtime, world, new Vector3(-3.6f, 0f, -3.6f));
        CoalRock(runtime, world, new Vector3(-1.0f, 0f, -4.6f));
        BuildPlot(runtime, world, new Vector3(2.4f, 0f, -3.6f));
        for (int i = 0; i < 5; i++)
        {
            // Integer division and remainder make a loose heap: logs 0 to 2 lie side by side at
            // height 0.15, and logs 3 and 4 on top at 0.43, over the first two. Log 4, for
            // example, gets x = -7.2 + 0.45 = -6.75, no z shift and a turn of 38.
            GameObject log = Node(runtime, "Log", new Vector3(-7.2f + (i % 3 * 0.45f), 0.15f + (i / 3 * 0.28f), -1.4f + (i % 2 * 0.1f)), world.Transform, 10f + (i * 7f));
            Add(log, PrimitiveKind.Cylinder, new Vector3(0.3f, 0.9f, 0.3f), Vector3.Zero, Palette.Bark, new Vector3(90f, 0f, 0f));
        }
        RenderRegistry.For(runtime).Lighting = new SceneLighting();
        // This has to come after Storage, BuildPlot and Zombie: the UI finds them by name and
        // silently leaves out the panels of one that is not there.
        ShowcaseUi.Build(runtime, player);
    }

    /// <summary>A marked plot where something can be built once it is unlocked.</summary>
    private static void BuildPlot(Runtime runtime, GameObject world, Vector3 at)
    {
        // ShowcaseUi and ShowcaseHud look this node up as "BuildPlot"; under another name the plot
        // would lose its marker and price.
        GameObject plot = Node(runtime, "BuildPlot", at, world.Transform, 8f);
        // The plane is raised 0.012 so that it does not share a height with the ground and flicker
        // against it. The UI's floor marker lies higher still, at 0.03.
        Add(plot, PrimitiveKind.Plane, new Vector3(2.6f, 0f, 2f), new Vector3(0f, 0.012f, 0f), Palette.Shade(Palette.Dirt, Palette.Sleeper, 0.15f), shadow: false);
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            foreach (float z in new[] { -1f, 1f })
            {
                Add(plot, PrimitiveKind.Cylinder, new Vector3(0.14f, 0.5f, 0.14f), new Vector3(x, 0.25f, z), Palette.Sleeper);
                // The cap sits on its post: the post is 0.5 high, so its top is at 0.5, and a cone
                // 0.12 high centred at 0.56 starts just there.
                Add(plot, PrimitiveKind.Cone, new Vector3(0.2f, 0.12f, 0.2f), new Vector3(x, 0.56f, z), Palette.Bad, shadow: false);
            }
        }
    }

    /// <summary>
    /// The flat planes are stacked by tiny steps in height, because planes at the same height would
    /// flicker where they overlap: grass at 0, dark patches at 0.004, the yard at 0.008 and the
    /// rail bed at 0.01. A new plane needs a height of its own in that order.
    /// </summary>
    private static void Ground(Runtime runtime, GameObject world)
    {
        GameObject ground = Node(runtime, "Ground", Vector3.Zero, world.Transform);
        Add(ground, PrimitiveKind.Plane, new Vector3(160f, 0f, 160f), Vector3.Zero, Palette.Grass, shadow: false);
        (float X, float Z, float W, float D, float Yaw)[] patches =
        {
            (-6f, -3f, 7f, 4f, 20f), (-11f, 4f, 6f, 5f, -35f), (9.5f, -6f, 6f, 4f, 15f), (-3f, 9f, 8f, 3.5f, 8f),
            (12f, 6f, 5f, 5f, 40f), (2f, -9f, 6f, 3f, -12f), (-14f, -7f, 5f, 4f, 30f),
        };
        foreach ((float x, float z, float w, float d, float yaw) in patches)
        {
            GameObject patch = Node(runtime, "GrassPatch", new Vector3(x, 0.004f, z), world.Transform, yaw);
            Add(patch, PrimitiveKind.Plane, new Vector3(w, 0f, d), Vector3.Zero, Palette.GrassDark, shadow: false);
        }
        GameObject yard = Node(runtime, "StationYard", new Vector3(3.5f, 0.008f, 1.2f), world.Transform);
        Add(yard, PrimitiveKind.Plane, new Vector3(12f, 0f, 5.2f), Vector3.Zero, Palette.Dirt, shadow: false);
        // The bed reaches from z 3.05 to 5.35 and the yard to 3.8, so they overlap in a strip,
        // where the bed's extra 0.002 puts it on top.
        GameObject bed = Node(runtime, "RailBed", new Vector3(0f, 0.01f, 4.2f), world.Transform);
        Add(bed, PrimitiveKind.Plane, new Vector3(160f, 0f, 2.3f), Vector3.Zero, Palette.Shade(Palette.Dirt, Palette.Sleeper, 0.25f), shadow: false);
    }

    private static void Rails(Runtime runtime, GameObject world, float z)
    {
        GameObject rails = Node(runtime, "Rails", new Vector3(0f, 0f, z), world.Transform);
        // The rail is 0.14 high and centred at 0.17, so its underside is at 0.1, exactly the top
        // of the sleepers. A change to the sleepers' height has to be carried over to both rails.
        Add(rails, PrimitiveKind.Box, new Vector3(160f, 0.14f, 0.12f), new Vector3(0f, 0.17f, 0.62f), Palette.Rail, shadow: false);
        Add(rails, PrimitiveKind.Box, new Vector3(160f, 0.14f, 0.12f), new Vector3(0f, 0.17f, -0.62f), Palette.Rail, shadow: false);
        // Sleepers cover only the middle 80 of the 160 long rails. Steps of 0.95 from -40 give 85
        // of them, the last at about 39.8. Each is a child of the rails node, so its z of 0 means
        // the track's centre line.
        for (float x = -40f; x <= 40f; x += 0.95f)
        {
            GameObject s = Node(runtime, "Sleeper", new Vector3(x, 0.05f, 0f), rails.Transform);
            Add(s, PrimitiveKind.Box, new Vector3(0.36f, 0.1f, 1.75f), Vector3.Zero, Palette.Sleeper, shadow: false);
        }
    }

    /// <summary>
    /// The engine's length runs along x with its front at +x. Cylinders stand upright by default,
    /// so a turn of 90 about z lays the boiler and its bands along the engine, and 90 about x sets
    /// the wheels across it.
    /// </summary>
    private static void Train(Runtime runtime, GameObject world, Vector3 at)
    {
        GameObject train = Node(runtime, "Train", at, world.Transform);
        Add(train, PrimitiveKind.Box, new Vector3(6f, 0.45f, 1.6f), new Vector3(0f, 0.75f, 0f), Palette.Steel);
        Add(train, PrimitiveKind.Cylinder, new Vector3(1.35f, 3.4f, 1.35f), new Vector3(0.9f, 1.65f, 0f), Palette.Rust, new Vector3(0f, 0f, 90f));
        // The bands are 1.42 across against the boiler's 1.35, so they stand out by 0.035 all
        // round; at an equal width the two surfaces would coincide.
        Add(train, PrimitiveKind.Cylinder, new Vector3(1.42f, 0.18f, 1.42f), new Vector3(2.55f, 1.65f, 0f), Palette.Steel, new Vector3(0f, 0f, 90f));
        Add(train, PrimitiveKind.Cylinder, new Vector3(1.42f, 0.14f, 1.42f), new Vector3(0.2f, 1.65f, 0f), Palette.Steel, new Vector3(0f, 0f, 90f));
        Add(train, PrimitiveKind.Box, new Vector3(1.9f, 1.9f, 1.7f), new Vector3(-1.95f, 1.9f, 0f), Palette.Rust);
        Add(train, PrimitiveKind.Box, new Vector3(2.25f, 0.2f, 1.95f), new Vector3(-1.95f, 2.95f, 0f), Palette.Steel);
        // The window strip is one box through the whole cab. At 1.72 deep against the cab's 1.7 it
        // shows by 0.01 on each side; any narrower than the cab and it would vanish inside.
        Add(train, PrimitiveKind.Box, new Vector3(0.9f, 0.6f, 1.72f), new Vector3(-1.95f, 2.2f, 0f), Palette.Shade(Palette.Canvas, Palette.Ember, 0.25f));
        Add(train, PrimitiveKind.Cylinder, new Vector3(0.42f, 0.9f, 0.42f), new Vector3(2.0f, 2.7f, 0f), Palette.Steel);
        // Turned upside down, so the chimney's top widens upwards.
        Add(train, PrimitiveKind.Cone, new Vector3(0.7f, 0.35f, 0.7f), new Vector3(2.0f, 3.2f, 0f), Palette.Steel, new Vector3(180f, 0f, 0f));
        Add(train, PrimitiveKind.Sphere, new Vector3(0.32f, 0.32f, 0.32f), new Vector3(3.05f, 1.7f, 0f), Palette.Gold);
        Add(train, PrimitiveKind.Cone, new Vector3(1.5f, 0.7f, 1.5f), new Vector3(3.25f, 0.7f, 0f), Palette.Steel, new Vector3(0f, 0f, 90f));
        foreach (float x in new[] { -1.9f, -0.2f, 1.5f })
        {
            foreach (float z in new[] { -0.72f, 0.72f })
            {
                Add(train, PrimitiveKind.Cylinder, new Vector3(0.85f, 0.22f, 0.85f), new Vector3(x, 0.55f, z), Palette.Rail, new Vector3(90f, 0f, 0f), shadow: false);
                // The hub shares the wheel's centre and shows only because it is deeper, 0.26
                // against 0.22, which leaves 0.02 on each face.
                Add(train, PrimitiveKind.Cylinder, new Vector3(0.3f, 0.26f, 0.3f), new Vector3(x, 0.55f, z), Palette.Rust, new Vector3(90f, 0f, 0f), shadow: false);
            }
        }
        // Wagons are 4.2 long and 4.8 apart, which leaves gaps of 0.6 between them. They are
        // placed from the engine's position but parented to the world, so moving the Train node
        // later would not take them along.
        Wagon(runtime, world, at + new Vector3(-5.6f, 0f, 0f), cargo: 0);
        Wagon(runtime, world, at + new Vector3(-10.4f, 0f, 0f), cargo: 1);
        Wagon(runtime, world, at + new Vector3(-15.2f, 0f, 0f), cargo: 2);
    }

    /// <summary>
    /// Cargo picks the load: 0 is logs, 1 is ore, and any other number gives coal.
    /// </summary>
    private static void Wagon(Runtime runtime, GameObject world, Vector3 at, int cargo)
    {
        GameObject wagon = Node(runtime, "Wagon", at, world.Transform);
        Add(wagon, PrimitiveKind.Box, new Vector3(4.2f, 0.35f, 1.6f), new Vector3(0f, 0.75f, 0f), Palette.Steel);
        Add(wagon, PrimitiveKind.Box, new Vector3(4.0f, 0.2f, 1.7f), new Vector3(0f, 1.02f, 0f), Palette.Rust);
        Add(wagon, PrimitiveKind.Box, new Vector3(4.0f, 0.7f, 0.14f), new Vector3(0f, 1.45f, 0.8f), Palette.Rust);
        Add(wagon, PrimitiveKind.Box, new Vector3(4.0f, 0.7f, 0.14f), new Vector3(0f, 1.45f, -0.8f), Palette.Rust);
        Add(wagon, PrimitiveKind.Box, new Vector3(0.14f, 0.7f, 1.6f), new Vector3(2.0f, 1.45f, 0f), Palette.Rust);
        Add(wagon, PrimitiveKind.Box, new Vector3(0.14f, 0.7f, 1.6f), new Vector3(-2.0f, 1.45f, 0f), Palette.Rust);
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            foreach (float z in new[] { -0.72f, 0.72f })
            {
                Add(wagon, PrimitiveKind.Cylinder, new Vector3(0.7f, 0.2f, 0.7f), new Vector3(x, 0.5f, z), Palette.Rail, new Vector3(90f, 0f, 0f), shadow: false);
            }
        }
        for (int i = 0; i < 12; i++)
        {
            // Twelve pieces fill a grid of four along x and three across z, with every second one
            // raised by 0.15 so the load looks uneven. Piece 6, for example, has x = -1.5 + 2 =
            // 0.5, z = 1 * 0.45 - 0.45 = 0 and y = 1.3. The division i / 4 is meant to be
            // whole-number division; as a float it would smear the rows.
            float x = -1.5f + (i % 4 * 1.0f), z = i / 4 % 3 * 0.45f - 0.45f, y = 1.3f + (i % 2 * 0.15f);
            switch (cargo)
            {
                case 0:
                    Add(wagon, PrimitiveKind.Cylinder, new Vector3(0.34f, 0.95f, 0.34f), new Vector3(x, y + 0.1f, z), Palette.Bark, new Vector3(0f, 0f, 90f), shadow: false);
                    break;
                case 1:
                    Add(wagon, PrimitiveKind.Box, new Vector3(0.38f, 0.3f, 0.34f), new Vector3(x, y + 0.05f, z), Palette.Ore, new Vector3(10f, i * 31f, 8f), shadow: false);
                    break;
                default:
                    Add(wagon, PrimitiveKind.Sphere, new Vector3(0.5f, 0.3f, 0.45f), new Vector3(x, y, z), Palette.Coal, shadow: false);
                    break;
            }
        }
    }

    private static void Storage(Runtime runtime, GameObject world, Vector3 at)
    {
        // The node's name is what ShowcaseUi and ShowcaseHud search for when they place the cost
        // panel over the shed.
        GameObject storage = Node(runtime, "Storage", at, world.Transform);
        Add(storage, PrimitiveKind.Box, new Vector3(4.2f, 0.16f, 3.2f), new Vector3(0f, 0.08f, 0f), Palette.Sleeper, shadow: false);
        foreach (float x in new[] { -1.9f, 1.9f })
        {
            foreach (float z in new[] { -1.4f, 1.4f })
            {
                Add(storage, PrimitiveKind.Box, new Vector3(0.2f, 2.3f, 0.2f), new Vector3(x, 1.15f, z), Palette.Sleeper);
            }
        }
        // The two roof slabs tilt in opposite directions so that their inner edges rise and meet
        // over z = 0. Half a slab is 0.95, and 0.95 * sin 18° is about 0.29, so those edges come
        // to about 2.84, where the ridge beam at 2.86 covers the joint. Changing the angle or
        // depth means moving the beam too.
        Add(storage, PrimitiveKind.Box, new Vector3(4.5f, 0.16f, 1.9f), new Vector3(0f, 2.55f, -0.78f), Palette.Rust, new Vector3(-18f, 0f, 0f));
        Add(storage, PrimitiveKind.Box, new Vector3(4.5f, 0.16f, 1.9f), new Vector3(0f, 2.55f, 0.78f), Palette.Rust, new Vector3(18f, 0f, 0f));
        Add(storage, PrimitiveKind.Box, new Vector3(4.5f, 0.14f, 0.18f), new Vector3(0f, 2.86f, 0f), Palette.Shade(Palette.Rust, Palette.Coal, 0.35f));
        // The stock: identical logs in a neat stack, the kind of pile that runs into hundreds.
        for (int layer = 0; layer < 4; layer++)
        {
            for (int row = 0; row < 6; row++)
            {
                for (int col = 0; col < 2; col++)
                {
                    // That makes 4 * 6 * 2 = 48 logs, each a node of its own. Layers are 0.3
                    // apart, the thickness of a log, so they touch without sinking in, and odd
                    // layers shift by 0.08 in z. The last log (layer 3, row 5, column 1) lands at
                    // about (-0.25, 1.23, 0.68).
                    GameObject piece = Node(runtime, "StoredLog", new Vector3(-1.3f + (col * 1.05f), 0.33f + (layer * 0.3f), -1.0f + (row * 0.32f) + (layer % 2 * 0.08f)), storage.Transform);
                    Add(piece, PrimitiveKind.Cylinder, new Vector3(0.3f, 0.95f, 0.3f), Vector3.Zero, Palette.Bark, new Vector3(0f, 0f, 90f), shadow: false);
                }
            }
        }
        for (int i = 0; i < 8; i++)
        {
            // Eight chunks form two layers of two by two: i % 2 picks x, i / 2 % 2 picks z and i /
            // 4 the layer. Chunk 5 gets x 1.47, z -0.6 and height 0.6.
            GameObject chunk = Node(runtime, "StoredMetal", new Vector3(1.05f + (i % 2 * 0.42f), 0.3f + (i / 4 * 0.3f), -0.6f + (i / 2 % 2 * 0.42f)), storage.Transform, i * 37f);
            Add(chunk, PrimitiveKind.Box, new Vector3(0.36f, 0.28f, 0.34f), Vector3.Zero, Palette.Ore, new Vector3(6f, 0f, 9f), shadow: false);
        }
    }

    /// <summary>
    /// Builds a figure whose feet are at the node's origin and whose face looks along +z, so yaw
    /// turns the whole body, load included. The root is returned so the caller can add behaviour to
    /// it.
    /// </summary>
    private static GameObject Character(Runtime runtime, GameObject world, string name, Vector3 at, Rgba shirt, float yaw, int carriedLogs)
    {
        GameObject c = Node(runtime, name, at, world.Transform, yaw);
        Rgba trousers = Palette.Shade(Palette.Steel, Palette.ZombieCloth, 0.3f);
        Add(c, PrimitiveKind.Capsule, new Vector3(0.24f, 0.62f, 0.24f), new Vector3(-0.15f, 0.31f, 0f), trousers, shadow: false);
        Add(c, PrimitiveKind.Capsule, new Vector3(0.24f, 0.62f, 0.24f), new Vector3(0.15f, 0.31f, 0f), trousers, shadow: false);
        Add(c, PrimitiveKind.Capsule, new Vector3(0.66f, 0.78f, 0.5f), new Vector3(0f, 0.92f, 0f), shirt);
        Add(c, PrimitiveKind.Capsule, new Vector3(0.2f, 0.58f, 0.2f), new Vector3(-0.4f, 0.9f, 0.12f), shirt, new Vector3(-35f, 0f, 8f), shadow: false);
        Add(c, PrimitiveKind.Capsule, new Vector3(0.2f, 0.58f, 0.2f), new Vector3(0.4f, 0.9f, 0.12f), shirt, new Vector3(-35f, 0f, -8f), shadow: false);
        Add(c, PrimitiveKind.Sphere, new Vector3(0.56f, 0.54f, 0.54f), new Vector3(0f, 1.5f, 0f), Palette.Skin);
        Add(c, PrimitiveKind.Sphere, new Vector3(0.6f, 0.34f, 0.6f), new Vector3(0f, 1.68f, -0.03f), Palette.Bark, shadow: false);
        Add(c, PrimitiveKind.Sphere, new Vector3(0.07f, 0.09f, 0.05f), new Vector3(-0.11f, 1.5f, 0.26f), Palette.Coal, shadow: false);
        Add(c, PrimitiveKind.Sphere, new Vector3(0.07f, 0.09f, 0.05f), new Vector3(0.11f, 1.5f, 0.26f), Palette.Coal, shadow: false);
        for (int i = 0; i < carriedLogs; i++)
        {
            // The logs lie across the back, at negative z, and pile upwards by 0.29 each: four of
            // them sit at 0.72, 1.01, 1.30 and 1.59. A count of 0 adds none.
            Add(c, PrimitiveKind.Cylinder, new Vector3(0.3f, 0.8f, 0.3f), new Vector3(0f, 0.72f + (i * 0.29f), -0.48f), Palette.Bark, new Vector3(0f, 0f, 90f), shadow: false);
        }
        return c;
    }

    /// <summary>
    /// Faces +z like the other characters, but the body leans 18 forward and the arms are turned 80
    /// and 75 to reach ahead, so the head is moved to z 0.26 to stay over the leaning shoulders.
    /// </summary>
    private static void Zombie(Runtime runtime, GameObject world, Vector3 at, float yaw)
    {
        GameObject z = Node(runtime, "Zombie", at, world.Transform, yaw);
        Add(z, PrimitiveKind.Capsule, new Vector3(0.26f, 0.7f, 0.26f), new Vector3(-0.17f, 0.35f, 0f), Palette.ZombieCloth, shadow: false);
        Add(z, PrimitiveKind.Capsule, new Vector3(0.26f, 0.7f, 0.26f), new Vector3(0.17f, 0.35f, 0f), Palette.ZombieCloth, shadow: false);
        Add(z, PrimitiveKind.Capsule, new Vector3(0.72f, 0.9f, 0.52f), new Vector3(0f, 1.05f, 0.08f), Palette.ZombieCloth, new Vector3(18f, 0f, 0f));
        Add(z, PrimitiveKind.Capsule, new Vector3(0.2f, 0.7f, 0.2f), new Vector3(-0.38f, 1.25f, 0.42f), Palette.Zombie, new Vector3(80f, 0f, 0f), shadow: false);
        Add(z, PrimitiveKind.Capsule, new Vector3(0.2f, 0.7f, 0.2f), new Vector3(0.38f, 1.2f, 0.45f), Palette.Zombie, new Vector3(75f, 0f, 0f), shadow: false);
        Add(z, PrimitiveKind.Sphere, new Vector3(0.56f, 0.54f, 0.54f), new Vector3(0f, 1.66f, 0.26f), Palette.Zombie);
        Add(z, PrimitiveKind.Sphere, new Vector3(0.08f, 0.08f, 0.05f), new Vector3(-0.11f, 1.68f, 0.52f), Palette.Ember, shadow: false);
        Add(z, PrimitiveKind.Sphere, new Vector3(0.08f, 0.08f, 0.05f), new Vector3(0.11f, 1.68f, 0.52f), Palette.Ember, shadow: false);
    }

    private static void Pine(Runtime runtime, GameObject world, Vector3 at, float scale, float yaw)
    {
        GameObject tree = Node(runtime, "Pine", at, world.Transform, yaw);
        // Scaling the root sizes trunk and crown together, so the offsets below are for a tree of
        // scale 1, whose top is at 3.3 + 1.15 / 2 = 3.875.
        tree.Transform.LocalScale = new Vector3(scale);
        Add(tree, PrimitiveKind.Cylinder, new Vector3(0.36f, 1.3f, 0.36f), new Vector3(0f, 0.65f, 0f), Palette.Bark);
        // The cones overlap in height so no gap shows between them: this one spans 0.9 to 2.6, the
        // next starts at about 1.83 and the top one at about 2.73.
        Add(tree, PrimitiveKind.Cone, new Vector3(2.3f, 1.7f, 2.3f), new Vector3(0f, 1.75f, 0f), Palette.Pine);
        Add(tree, PrimitiveKind.Cone, new Vector3(1.75f, 1.45f, 1.75f), new Vector3(0f, 2.55f, 0f), Palette.Pine, new Vector3(0f, 20f, 0f), shadow: false);
        Add(tree, PrimitiveKind.Cone, new Vector3(1.15f, 1.15f, 1.15f), new Vector3(0f, 3.3f, 0f), Palette.PineLight, new Vector3(0f, 40f, 0f), shadow: false);
    }

    private static void MetalRock(Runtime runtime, GameObject world, Vector3 at)
    {
        GameObject rock = Node(runtime, "MetalRock", at, world.Transform, 25f);
        // Centred at 0.45 with a half height of 0.6, the sphere sinks 0.15 into the ground, so the
        // rock looks bedded in and does not balance on a point.
        Add(rock, PrimitiveKind.Sphere, new Vector3(1.6f, 1.2f, 1.4f), new Vector3(0f, 0.45f, 0f), Palette.Rock);
        Add(rock, PrimitiveKind.Sphere, new Vector3(1.0f, 0.85f, 0.9f), new Vector3(0.75f, 0.3f, 0.35f), Palette.Rock, new Vector3(0f, 40f, 0f));
        Add(rock, PrimitiveKind.Box, new Vector3(0.36f, 0.3f, 0.3f), new Vector3(-0.2f, 1.02f, 0.1f), Palette.Ore, new Vector3(20f, 30f, 15f), shadow: false);
        Add(rock, PrimitiveKind.Box, new Vector3(0.3f, 0.26f, 0.28f), new Vector3(0.35f, 0.85f, -0.35f), Palette.Ore, new Vector3(-15f, 10f, 25f), shadow: false);
        Add(rock, PrimitiveKind.Box, new Vector3(0.26f, 0.22f, 0.24f), new Vector3(0.9f, 0.62f, 0.45f), Palette.Ore, new Vector3(10f, 60f, -20f), shadow: false);
    }

    private static void CoalRock(Runtime runtime, GameObject world, Vector3 at)
    {
        GameObject rock = Node(runtime, "CoalRock", at, world.Transform, -15f);
        Add(rock, PrimitiveKind.Sphere, new Vector3(1.5f, 1.0f, 1.3f), new Vector3(0f, 0.38f, 0f), Palette.Coal);
        Add(rock, PrimitiveKind.Sphere, new Vector3(0.9f, 0.7f, 0.8f), new Vector3(-0.7f, 0.25f, 0.3f), Palette.Coal, new Vector3(0f, 30f, 0f));
        Add(rock, PrimitiveKind.Sphere, new Vector3(0.16f, 0.16f, 0.16f), new Vector3(0.2f, 0.85f, 0.25f), Palette.Ember, shadow: false);
        Add(rock, PrimitiveKind.Sphere, new Vector3(0.12f, 0.12f, 0.12f), new Vector3(-0.55f, 0.6f, 0.45f), Palette.Ember, shadow: false);
        // The sparks hang on the rock's node, so they keep their place near its top if the rock is
        // moved or turned.
        GameObject sparks = Node(runtime, "Sparks", new Vector3(0.1f, 0.9f, 0.2f), rock.Transform);
        ParticleEffect effect = sparks.AddComponent<ParticleEffect>();
        effect.Colour = Palette.Ember;
        effect.Loop = true;
        effect.StartSize = 0.22f;
        effect.StartSpeed = 1.6f;
        effect.Gravity = 1.5f;
    }
}
