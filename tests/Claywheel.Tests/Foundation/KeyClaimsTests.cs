/*
 * Checks that a key counts as claimed while the component claiming it is enabled, active and
 * alive, and that a tap on M mutes the game when no such component exists. Load builds a scene
 * with one claimant of M and installs the game audio, Put moves that claimant into one standing,
 * and the theory then reads the claim and the result of a tap.
 */
using Claywheel.Audio;
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Settings;
using Claywheel.Testing;
using Claywheel.Tests.Audio;

namespace Claywheel.Tests.Foundation;

public sealed class KeyClaimsTests
{
    private sealed class MKeeper : Component, IKeyClaimant
    {
        public bool ClaimsKey(Key key) => key == Key.M;
    }

    public enum Standing
    {
        Working,
        Disabled,
        ObjectInactive,
        Destroyed,
    }

    private static (TestEngine Test, MKeeper Keeper) Load()
    {
        var t = new TestEngine();
        MKeeper? keeper = null;
        t.Load(scene => keeper = new SceneObject("keeper", scene).AddComponent<MKeeper>());
        GameAudio.Install(t.Engine, new RecordingAudioBackend(), seed: 1);
        t.Step();
        return (t, keeper!);
    }

    private static void Put(MKeeper keeper, Standing standing)
    {
        switch (standing)
        {
            case Standing.Disabled:
                keeper.Enabled = false;
                break;
            case Standing.ObjectInactive:
                keeper.SceneObject.SetActive(false);
                break;
            case Standing.Destroyed:
                EngineObject.Destroy(keeper.SceneObject);
                break;
        }
    }

    [Theory]
    [InlineData(Standing.Working, true)]
    [InlineData(Standing.Disabled, false)]
    [InlineData(Standing.ObjectInactive, false)]
    [InlineData(Standing.Destroyed, false)]
    public void A_key_is_claimed_only_while_its_claimant_works_and_M_mutes_only_when_unclaimed(Standing standing, bool claimed)
    {
        var (t, keeper) = Load();
        using var _ = t;
        Put(keeper, standing);
        t.Step();

        Assert.Equal(claimed, KeyClaims.IsClaimed(Key.M));
        // The claimant answers true for M alone, so N stays free in all four standings.
        Assert.False(KeyClaims.IsClaimed(Key.N));

        t.Input.Tap(Key.M);
        t.Step(2);
        // Expects the opposite of the claim: Working leaves Muted false, the other three standings
        // turn it true.
        Assert.Equal(!claimed, GameSettings.Current.Muted);
    }
}
