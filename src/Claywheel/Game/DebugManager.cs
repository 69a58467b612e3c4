using Claywheel.Engine.Input;
using Claywheel.Foundation;

namespace Claywheel.Game;

/// <summary>Debug key 1 shows the reward screen for the current reward index.</summary>
public sealed class DebugManager : MonoSingleton<DebugManager>
{
    public override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Alpha1))
        {
            UIManager.Instance.PlayRewardUI();
        }
    }
}
