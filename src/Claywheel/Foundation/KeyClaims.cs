using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;

namespace Claywheel.Foundation;

/// <summary>Asks the loaded scene whether a key belongs to one of its components (see <see cref="IKeyClaimant"/>).</summary>
public static class KeyClaims
{
    /// <summary>
    /// Whether an active, enabled component of the active scene claims <paramref name="key"/>. It looks through the
    /// scene, so ask when the key is pressed, not every frame.
    /// </summary>
    public static bool IsClaimed(Key key)
    {
        foreach (var claimant in SceneManager.ActiveScene.FindComponents<IKeyClaimant>())
        {
            if (claimant is Component { IsActiveAndEnabled: true } && claimant.ClaimsKey(key))
            {
                return true;
            }
        }

        return false;
    }
}
