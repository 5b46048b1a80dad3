using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Cameras;

namespace CinderRails.Content.Scene;

/// <summary>The player, the train with its wagon slots, and the follow camera with its target group.</summary>
public static class ActorsBuilder
{
    /// <summary>Length of one wagon slot along the track, in units.</summary>
    public const float WagonPitch = 4.8f;

    /// <summary>The engine's front half-length plus a coupling, in units.</summary>
    public const float EngineToFirstWagon = 5.6f;

    public static void Build(SceneContext scene)
    {
        Runtime runtime = scene.Runtime;
        LevelDef first = scene.Data.World.Levels[0];
        Vector3 start = new(first.PositionX, 0f, 0f);

        GameObject player = runtime.CreateObject("Player", start);
        ModelPivots pivots = scene.Models.Build(player, BuilderNeeds.PlayerModel);
        Animate(scene, player, pivots, BuilderNeeds.PlayerController);
        GameObject axe = runtime.CreateObject("Axe", pivots.Find(BuilderNeeds.HandPivot));
        scene.Models.Build(axe, BuilderNeeds.AxeModel);
        scene.Player = player;

        // The train's root stands at the level's start; the track runs railZ in front of it.
        GameObject trains = runtime.CreateObject("Trains", start);
        GameObject consist = runtime.CreateObject("Consist", trains.Transform);
        GameObject engine = runtime.CreateObject(scene.Data.World.Train, consist.Transform);
        engine.Transform.LocalPosition = new Vector3(0f, 0f, first.RailZ);
        scene.Models.Build(engine, BuilderNeeds.TrainEngineModel);
        Animator trainAnimator = engine.AddComponent<Animator>();
        trainAnimator.Controller = scene.Data.Controllers[BuilderNeeds.TrainController];
        TrainMotion motion = engine.AddComponent<TrainMotion>();
        motion.Animator = trainAnimator;
        motion.Consist = consist.Transform;
        var slots = new List<GameObject>(scene.Data.World.WagonSlots.Count);
        for (int i = 0; i < scene.Data.World.WagonSlots.Count; i++)
        {
            GameObject slot = runtime.CreateObject(scene.Data.World.WagonSlots[i], consist.Transform);
            // Each slot's looks are added by the train builder, which knows what stands in it.
            slot.Transform.LocalPosition = new Vector3(-EngineToFirstWagon - i * WagonPitch, 0f, first.RailZ);
            slots.Add(slot);
        }
        scene.Trains = trains;
        scene.Engine = engine;
        scene.WagonSlots = slots;

        GameObject target = runtime.CreateObject("CameraTarget");
        TargetGroup group = target.AddComponent<TargetGroup>();
        group.AddMember(player.Transform, weight: 1f, radius: 1.5f);
        GameObject rig = runtime.CreateObject("Camera");
        FollowCamera follow = rig.AddComponent<FollowCamera>();
        follow.Follow = target.Transform;
        scene.Brain = rig.AddComponent<CameraBrain>();
        scene.CameraGroup = group;
        scene.Camera = follow;
    }

    /// <summary>Gives a character model its animator and the pose that follows it.</summary>
    public static Animator Animate(SceneContext scene, GameObject character, ModelPivots pivots, string controller, bool lurching = false)
    {
        Animator animator = character.AddComponent<Animator>();
        animator.Controller = scene.Data.Controllers[controller];
        CharacterPose pose = character.AddComponent<CharacterPose>();
        pose.Animator = animator;
        pose.Pivots = pivots;
        pose.Lurching = lurching;
        return animator;
    }
}
