using Claywheel.Engine.Input;

namespace Claywheel.Foundation;

/// <summary>
/// A component that uses keys of its own. While it is active and enabled in the scene, the game's keys that work
/// everywhere (M for mute) leave the keys it claims alone, so one press never does two things.
/// </summary>
public interface IKeyClaimant
{
    /// <summary>Whether this component uses <paramref name="key"/> itself.</summary>
    bool ClaimsKey(Key key);
}
