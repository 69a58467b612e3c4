using Claywheel.Engine.Diagnostics;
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

        MainCamera.Transform.Position = positionFinal;
        MainCamera.Transform.Rotation = Quat.Euler(rotationFinal.X, rotationFinal.Y, rotationFinal.Z);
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
