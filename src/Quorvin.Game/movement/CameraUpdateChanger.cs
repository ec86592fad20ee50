using Quorvin.Platform.Cameras;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>Sets the camera brain's update timing when content calls it.</summary>
public sealed class CameraUpdateChanger : Behaviour
{
    public CameraUpdateMethod m_UpdateMethod = CameraUpdateMethod.SmartUpdate;

    public void ChangeCameraUpdateMode() => CameraManager.Instance?.ChangeCameraUpdateMode(m_UpdateMethod);
}
