/*
 * Turns the input a session sees into log lines that tests can compare. Scenes builds a one-scene
 * game whose object carries the probe, and HeadlessRun uses it unless given other scenes. OnUpdate
 * then asks Input for the frame's edges, motion, text and scroll and logs what it finds. Tests
 * match these lines word for word and in order, so the wording and the sequence of checks are part
 * of their expectations.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Desktop.Tests.Devices;

/// <summary>Logs every input edge it sees and a draw of the shared random source, so a log tells how a run went.</summary>
public sealed class InputProbe : Component
{
    /// <summary>
    /// GetValues returns the members by numeric value, which fixes the order of lines when several
    /// keys change in one frame.
    /// </summary>
    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    public static BuildSettings Scenes()
    {
        var scenes = new BuildSettings();
        scenes.Add("probe", _ => new SceneObject("Probe").AddComponent<InputProbe>());
        return scenes;
    }

    public override void OnUpdate()
    {
        foreach (var key in s_keys)
        {
            // Down is asked before up, so a key tapped inside one frame logs both lines in that
            // order.
            if (Input.GetKeyDown(key))
            {
                Log.Info("key down {0}", key);
            }

            if (Input.GetKeyUp(key))
            {
                Log.Info("key up {0}, held {1}", key, Input.GetKey(key));
            }
        }

        if (Input.GetPointerDown())
        {
            Log.Info("pointer down at {0}, {1}", Input.PointerPosition.X, Input.PointerPosition.Y);
        }

        if (Input.GetPointerUp())
        {
            Log.Info("pointer up at {0}, {1}, held {2}", Input.PointerPosition.X, Input.PointerPosition.Y, Input.GetPointer());
        }

        if (Input.MouseDelta != Vec2.Zero)
        {
            Log.Info("mouse moved {0}, {1}: axes {2}, {3}", Input.MouseDelta.X, Input.MouseDelta.Y, Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        }

        if (Input.TypedText.Length > 0)
        {
            Log.Info("typed {0}", Input.TypedText);
        }

        if (Input.MouseScrollDelta != 0f)
        {
            Log.Info("scroll {0}", Input.MouseScrollDelta);
        }

        // This comes four times a second at 60 frames a second. Each line takes a number from the
        // shared source, so logs of runs with different seeds drift apart even without input.
        if (Time.FrameCount % 15 == 0)
        {
            Log.Info("frame {0}: random {1}, pointer held {2}, space held {3}", Time.FrameCount, RandomSource.Shared.Range(0, 1000), Input.GetPointer(), Input.GetKey(Key.Space));
        }
    }
}
