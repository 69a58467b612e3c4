using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;

namespace Claywheel.Game;

/// <summary>Holds the scene's main camera and places it for the final view.</summary>
[ExecutionPriority(-40)]
public sealed class CameraManager : MonoSingleton<CameraManager>
{
    /// <summary>The scene's main camera.</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>World position of the camera in the final view.</summary>
    public Vec3 positionFinal;

    /// <summary>Euler angles (degrees) of the camera in the final view.</summary>
    public Vec3 rotationFinal;

    /// <summary>The final view in a window wider than tall: further back, so the pot and its flower stand whole
    /// under the dots, and to one side, so the end card beside them covers neither.</summary>
    public Vec3? positionFinalWide;

    /// <summary>Euler angles (degrees) of the wide final view.</summary>
    public Vec3 rotationFinalWide;

    protected internal override void Init() => MainCamera = FindMainCamera();

    /// <summary>Puts the camera at the final view at once: position, then rotation, both in world space.</summary>
    public void ChangeCameraToFinal()
    {
        if (!IsAlive(MainCamera))
        {
            MainCamera = FindMainCamera();
        }

        if (MainCamera is null)
        {
            Log.Error("CameraManager: the scene has no main camera to place for the final view.");
            return;
        }

        var (position, rotation) = FinalPose;
        MainCamera.Transform.Position = position;
        MainCamera.Transform.Rotation = rotation;
    }

    /// <summary>Where the final view puts the camera in the window as it is now: the wide pose in a window wider
    /// than tall (when there is one), else the tall one.</summary>
    public (Vec3 Position, Quat Rotation) FinalPose
    {
        get
        {
            var wide = positionFinalWide is not null && Screen.Width > Screen.Height;
            var euler = wide ? rotationFinalWide : rotationFinal;
            return (wide ? positionFinalWide!.Value : positionFinal, Quat.Euler(euler.X, euler.Y, euler.Z));
        }
    }

    /// <summary>
    /// The main camera of the scene this manager lives in. The cameras of a loading scene register only when they
    /// are enabled, which comes after this manager's creation, so the scene is searched the same way the engine
    /// picks its main camera: the one marked main, else the lowest depth.
    /// </summary>
    private Camera? FindMainCamera()
    {
        Camera? lowest = null;
        foreach (var camera in SceneObject.Scene.FindComponents<Camera>())
        {
            if (camera.IsMain)
            {
                return camera;
            }

            if (lowest is null || camera.Depth < lowest.Depth)
            {
                lowest = camera;
            }
        }

        return lowest ?? Camera.Main;
    }
}
