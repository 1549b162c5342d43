using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player;

/// <summary>The one camera rig every other part addresses: what it follows, and the forwards to the rig behaviour.</summary>
public sealed class CameraController : Singleton<CameraController>
{
    public CameraPlayer? CameraBase;

    private CameraType _cameraType;

    public CameraType CurrentType => _cameraType;

    /// <summary>Follows a target: the player on foot, or a car or plane at its camera distance.</summary>
    public void SetCamera(CameraType cameraType, Transform target, float sizeCame)
    {
        _cameraType = cameraType;
        CameraBase.Alive()?.SetInfo(target, sizeCame);
        if (cameraType is CameraType.C_Car or CameraType.Plane)
        {
            CameraBase.Alive()?.SetSizeCame(sizeCame);
        }
    }

    /// <summary>Called by a vehicle while it is steered: the rig swings (car) or snaps (plane) behind it.</summary>
    public void RotateFollowTarget()
    {
        switch (_cameraType)
        {
            case CameraType.Plane:
                CameraBase.Alive()?.FollowPlaneTarget();
                break;
            case CameraType.C_Car:
                CameraBase.Alive()?.FollowCarTarget();
                break;
        }
    }

    public void State(CamState state) => CameraBase.Alive()?.State(state);

    /// <summary>Touch orbit on or off; the camera type does not matter.</summary>
    public void Rotate(CameraType cameraType, bool state) => CameraBase.Alive()?.Rotate(state);

    protected override void Init()
    {
    }
}
