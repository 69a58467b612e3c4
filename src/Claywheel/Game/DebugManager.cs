using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Foundation;
using Claywheel.Kit;

namespace Claywheel.Game;

/// <summary>Debug key 1 shows the reward screen for the current reward index (with the debug keys on).</summary>
public sealed class DebugManager : MonoSingleton<DebugManager>
{
    public override void OnUpdate()
    {
        if (Application.DebugKeys && !GamePause.IsPaused && Input.GetKeyDown(Key.Alpha1))
        {
            UIManager.Instance.PlayRewardUI();
        }
    }
}
