using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Cameras;

namespace CinderRails.Game.Scripts.Camera;

/// <summary>
/// Switches the follow camera between its play framing and the completion framing, which pulls back
/// and also frames the level's storage.
/// </summary>
public sealed class CameraController : Behaviour
{
    // Designer-set.
    public FollowCamera _virtualCamera = null!;
    public TargetGroup _cameraTargetGroup = null!;
    public Vector3 defaultPosition;
    public Vector3 completeLevelPosition;

    /// <summary>The storage of each level, indexed by "Level"; none while the level is not built.</summary>
    public List<Transform?> storages = new();

    /// <summary>Radius the storage is framed with during the completion.</summary>
    public float storageRadius = 1f;

    public FollowCamera? framing;

    private float playDamping = -1f;

    protected override void Start() => Initialization();

    public void Initialization()
    {
        framing = _virtualCamera;
        framing.FollowOffset = defaultPosition;
    }

    public void CompleteLevel()
    {
        Framing.FollowOffset = completeLevelPosition;
        if (CurrentStorage() is { } storage)
        {
            _cameraTargetGroup.AddMember(storage, weight: 1f, radius: storageRadius);
        }
    }

    public void ResetPosition()
    {
        Framing.FollowOffset = defaultPosition;
        if (CurrentStorage() is { } storage)
        {
            _cameraTargetGroup.RemoveMember(storage);
        }
    }

    /// <summary>The camera takes <paramref name="seconds"/> to settle on a new target; 0 restores its usual ease.</summary>
    public void EaseFor(float seconds)
    {
        FollowCamera camera = Framing;
        if (playDamping < 0f)
        {
            playDamping = camera.Damping;
        }
        camera.Damping = seconds > 0f ? seconds : playDamping;
    }

    private FollowCamera Framing => framing ??= _virtualCamera;

    private Transform? CurrentStorage()
    {
        int level = Runtime.Store.GetInt(ProgressKeys.Level);
        return level >= 0 && level < storages.Count ? storages[level] : null;
    }
}
