using System.Collections;
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Studio;

namespace Claywheel.Orders;

/// <summary>
/// The built-in thrower: plays customers' orders through the pointer as a player would. On the board it presses
/// Throw on the next card in turn; in the studio it reads the order's target and draws the pot up with Pull, shapes
/// the wall with the Hands from the foot to the rim (twice over, as each pass nudges its neighbours), paints the
/// target's glazes with the Brush (the ground first, then each band). For an order that asks for a spout or dots it
/// then stops the wheel with Space, narrows the tools with the mouse wheel, draws the spout out at the rim with the
/// Hands and Shift held, dabs the dots with the Brush on the wall facing it, and starts the wheel again. Then it
/// presses Finish and, on the judging card, More orders. Every press is a tap or a drag of the pointer at a screen
/// point or a key, so it goes through the same tools, limits and buttons as a player's hand.
/// </summary>
public sealed class OrderThrower
{
    /// <summary>Heights the Hands shape in one pass, from the foot to the rim itself.</summary>
    public const int Passes = 14;

    private const int DragFrames = 10;
    private const int SettleFrames = 14;
    private const float Settle = 0.5f;

    // How long the hands hold the rim to draw the spout out, and how far the mouse wheel narrows the tools for it.
    private const int SpoutFrames = 48;
    private const int NarrowNotches = 6;

    private readonly ScriptedInput m_script;
    private IEnumerator? m_plan;
    private Scene? m_planFor;

    public OrderThrower(ScriptedInput script) => m_script = script;

    /// <summary>
    /// Orders the built-in thrower has seen judged and come back to the board from since the process started: an
    /// order counts once the board it leads back to is loaded, so a soak takes its measures on the board each time.
    /// </summary>
    public static int OrdersCompleted { get; private set; }

    /// <summary>Orders judged, whether or not the board has come back yet.</summary>
    public static int OrdersJudged { get; private set; }

    /// <summary>The stars of each order it threw, in turn (the last hundred).</summary>
    public static Queue<int> RecentStars { get; } = new();

    /// <summary>Plays a frame when the scene is the orders board or the studio thrown for an order; false otherwise, touching nothing.</summary>
    public bool Step()
    {
        var scene = SceneManager.ActiveScene;
        if (m_planFor != scene)
        {
            m_planFor = scene;
            m_plan = scene.FindComponent<OrderGuide>() is { } guide ? Throw(guide)
                : scene.FindComponent<OrderBoard>() is { } board ? Choose(board)
                : null;
            if (m_plan is not null && m_script.IsPointerHeld)
            {
                m_script.PointerRelease();
            }

            // A spout cut short by a change of scene leaves no Shift held behind it.
            m_script.Release(Key.LeftShift);
        }

        if (m_plan is null)
        {
            return false;
        }

        if (!m_plan.MoveNext())
        {
            m_plan = null;
        }

        return true;
    }

    private IEnumerator Choose(OrderBoard board)
    {
        if (OrdersCompleted < OrdersJudged)
        {
            OrdersCompleted = OrdersJudged;
        }

        foreach (var step in Wait(Settle))
        {
            yield return step;
        }

        if (board.throwButtons.Count == 0)
        {
            yield break;
        }

        foreach (var step in Tap(board.throwButtons[OrdersJudged % board.throwButtons.Count]))
        {
            yield return step;
        }
    }

    private IEnumerator Throw(OrderGuide guide)
    {
        var scene = guide.SceneObject.Scene;
        var toolbar = scene.FindComponent<StudioToolbar>();
        var sculptor = scene.FindComponent<StudioSculptor>();
        var pot = guide.pot;
        var target = guide.order.Target;
        if (toolbar is null || sculptor is null || Camera.Main is null)
        {
            Log.Warning("autoplay: the studio has no toolbar, tools or camera to throw order {0} with.", guide.order.Id);
            yield break;
        }

        foreach (var step in Wait(Settle))
        {
            yield return step;
        }

        // Start from the lump, whatever an earlier visit left in this order's draft.
        if (!pot.IsFreshLump)
        {
            foreach (var step in Tap(toolbar.startAgain))
            {
                yield return step;
            }

            foreach (var step in Tap(toolbar.questionYes))
            {
                yield return step;
            }
        }

        // Pull: up (or down) to the target's height, the pointer on the wall near the top.
        foreach (var step in Tap(toolbar.tools[1]))
        {
            yield return step;
        }

        var grip = pot.TopHeight * 0.8f;
        var side = pot.OuterRadius(pot.RingAt(grip));
        foreach (var step in Drag(new Vec2(side, grip), new Vec2(side, grip + target.Height - pot.TopHeight), DragFrames * 2))
        {
            yield return step;
        }

        // Hands: each height in turn, from the wall as it is to the target's width there.
        foreach (var step in Tap(toolbar.tools[0]))
        {
            yield return step;
        }

        for (var pass = 0; pass < 2; pass++)
        {
            for (var k = 0; k < Passes; k++)
            {
                var share = k / (Passes - 1f);
                var h = share * pot.TopHeight;
                var ring = pot.RingAt(h);
                var want = PotShape.RadiusAt(target, share);
                foreach (var step in Drag(new Vec2(pot.OuterRadius(ring), h), new Vec2(want, h), DragFrames, SettleFrames))
                {
                    yield return step;
                }
            }
        }

        // Brush: the glaze the target has most of over everything, then each run of another glaze over it.
        foreach (var step in Tap(toolbar.tools[4]))
        {
            yield return step;
        }

        foreach (var step in Wait(Settle))
        {
            yield return step;
        }

        foreach (var (from, to, color) in GlazeRuns(target))
        {
            var swatch = Swatch(color);
            if (swatch < 0 || swatch >= toolbar.swatches.Length)
            {
                continue;
            }

            foreach (var step in Tap(toolbar.swatches[swatch]))
            {
                yield return step;
            }

            var (h0, h1) = (from * pot.TopHeight, to * pot.TopHeight);
            var frames = Math.Max(DragFrames, (int)((to - from) * 60f));
            foreach (var step in Drag(new Vec2(pot.OuterRadius(pot.RingAt(h0)), h0), new Vec2(pot.OuterRadius(pot.RingAt(h1)), h1), frames))
            {
                yield return step;
            }
        }

        var spout = guide.order.Asks.Any(a => a is SpoutAsk);
        var dots = guide.order.Asks.Any(a => a is DotsAsk) ? DotGlaze(target) : null;
        if (spout || dots is not null)
        {
            foreach (var step in StillWork(toolbar, sculptor, pot, spout, dots))
            {
                yield return step;
            }
        }

        foreach (var step in Tap(guide.finisher.Button))
        {
            yield return step;
        }

        while (!guide.card.IsShown)
        {
            yield return null;
        }

        OrdersJudged++;
        var stars = guide.Verdict?.Stars ?? 0;
        RecentStars.Enqueue(stars);
        while (RecentStars.Count > 100)
        {
            RecentStars.Dequeue();
        }

        Log.Info("autoplay: order {0} complete ({1}), {2} stars", OrdersJudged, guide.order.Id, stars);
        foreach (var step in Wait(Settle * 2f))
        {
            yield return step;
        }

        foreach (var step in Tap(guide.card.back))
        {
            yield return step;
        }
    }

    /// <summary>The target's glazes as runs (from, to as shares of its height): the commonest glaze over all of it first, then the others.</summary>
    public static List<(float From, float To, Rgba Color)> GlazeRuns(Creation target)
    {
        var runs = new List<(float From, float To, Rgba Color)>();
        var last = target.RingCount - 1;
        var start = 0;
        for (var i = 1; i <= last + 1; i++)
        {
            if (i > last || target.Glazes[i] != target.Glazes[start])
            {
                runs.Add((start / (float)last, (i - 1) / (float)last, target.Glazes[start]));
                start = i;
            }
        }

        var ground = runs.GroupBy(r => r.Color).OrderByDescending(g => g.Sum(r => r.To - r.From)).First().Key;
        var plan = new List<(float, float, Rgba)> { (0f, 1f, ground) };
        plan.AddRange(runs.Where(r => r.Color != ground).Select(r => (Inset(r.From, 0.02f), Inset(r.To, -0.02f), r.Color)));
        return plan;

        static float Inset(float share, float by) => share is <= 0f or >= 1f ? share : share + by;
    }

    /// <summary>The colour of the dots painted on <paramref name="target"/>, or null when it has none.</summary>
    public static Rgba? DotGlaze(Creation target)
    {
        if (target.Detail is not { } detail)
        {
            return null;
        }

        foreach (var cell in detail.RawPaint)
        {
            if (cell >> 24 == 0xFF)
            {
                return CreationDetail.Unpack(cell).WithAlpha(1f);
            }
        }

        return null;
    }

    /// <summary>Where the dots go on the wall facing the thrower: turns off its middle and shares of the height, raised together clear of the buttons.</summary>
    public static IReadOnlyList<(float Turn, float Share)> DotPlaces { get; } =
        [(-0.11f, 0.32f), (-0.055f, 0.5f), (0f, 0.3f), (0.055f, 0.5f), (0.11f, 0.32f)];

    // The wheel stopped, the spout pinched out at the rim and the dots dabbed on, then the wheel started again.
    private IEnumerable<object?> StillWork(StudioToolbar toolbar, StudioSculptor sculptor, StudioPot pot, bool spout, Rgba? dots)
    {
        m_script.Tap(Key.Space);
        for (var tries = 0; tries < 300 && !sculptor.WheelStill; tries++)
        {
            yield return null;
        }

        if (!sculptor.WheelStill)
        {
            Log.Warning("autoplay: the wheel did not stop, so the spout and dots are left out.");
            yield break;
        }

        m_script.Scroll(-NarrowNotches);
        yield return null;
        var ringStep = pot.RingCount < 2 ? 0f : pot.TopHeight / (pot.RingCount - 1);
        if (spout)
        {
            foreach (var step in Tap(toolbar.tools[0]))
            {
                yield return step;
            }

            m_script.Press(Key.LeftShift);
            foreach (var step in Hold(Face(pot, pot.TopHeight - ringStep * 2f, 0f), SpoutFrames))
            {
                yield return step;
            }

            m_script.Release(Key.LeftShift);
            yield return null;
        }

        var swatch = dots is { } color ? Swatch(color) : -1;
        if (swatch >= 0 && swatch < toolbar.swatches.Length)
        {
            foreach (var step in Tap(toolbar.tools[4]))
            {
                yield return step;
            }

            foreach (var step in Tap(toolbar.swatches[swatch]))
            {
                yield return step;
            }

            var lift = DotLift(pot);
            foreach (var (turn, share) in DotPlaces)
            {
                foreach (var step in Hold(Face(pot, (share + lift) * pot.TopHeight, turn), 2))
                {
                    yield return step;
                }
            }
        }

        m_script.Scroll(NarrowNotches);
        m_script.Tap(Key.Space);
        yield return null;
        foreach (var step in Wait(Settle))
        {
            yield return step;
        }
    }

    // How far up the pot the dots go so that none lands on a button over the clay (a low pot in a wide window has the
    // palette over its foot), as a player would dab where they can reach.
    private static float DotLift(StudioPot pot)
    {
        for (var lift = 0f; lift < 0.3f; lift += 0.04f)
        {
            var clear = true;
            foreach (var (turn, share) in DotPlaces)
            {
                clear &= PointerEventSystem.Current.Raycast(Face(pot, (share + lift) * pot.TopHeight, turn)) is null;
            }

            if (clear)
            {
                return lift;
            }
        }

        return 0f;
    }

    private static int Swatch(Rgba color)
    {
        for (var i = 0; i < StudioGlazes.All.Count; i++)
        {
            if (OkLab.Distance(StudioGlazes.All[i].Color, color) < 0.01f)
            {
                return i;
            }
        }

        return -1;
    }

    private static IEnumerable<object?> Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.DeltaTime)
        {
            yield return null;
        }
    }

    // A tap once the button is shown: down this frame, up the next, then a moment for what it opens.
    private IEnumerable<object?> Tap(Button button)
    {
        for (var tries = 0; tries < 120 && !(EngineObject.IsAlive(button) && button.IsActiveAndEnabled); tries++)
        {
            yield return null;
        }

        if (!EngineObject.IsAlive(button) || button.Transform is not RectTransform rect)
        {
            yield break;
        }

        var point = rect.ScreenRect.Center;
        m_script.PointerPress(point);
        yield return null;
        m_script.PointerRelease(point);
        yield return null;
        foreach (var step in Wait(0.25f))
        {
            yield return step;
        }
    }

    // A press on the clay at (radius, height), a straight drag to the other, held there a while, and a lift.
    private IEnumerable<object?> Drag(Vec2 from, Vec2 to, int frames, int hold = 2)
    {
        m_script.PointerPress(OnScreen(from));
        yield return null;
        for (var i = 1; i <= frames; i++)
        {
            m_script.PointerPosition = OnScreen(from + (to - from) * (i / (float)frames));
            yield return null;
        }

        for (var i = 0; i < hold; i++)
        {
            yield return null;
        }

        m_script.PointerRelease();
        yield return null;
    }

    // A press held still on the clay at a screen point for some frames, and a lift.
    private IEnumerable<object?> Hold(Vec2 point, int frames)
    {
        m_script.PointerPress(point);
        for (var i = 0; i <= frames; i++)
        {
            yield return null;
        }

        m_script.PointerRelease();
        yield return null;
    }

    // The point of the wall at height h that faces the camera, turned round the axis by a share of a turn.
    private static Vec2 Face(StudioPot pot, float h, float turn)
    {
        var eye = Camera.Main!.Transform.Position;
        var angle = MathF.Atan2(eye.Z, eye.X) + turn * 2f * MathF.PI;
        var r = pot.OuterRadius(pot.RingAt(h));
        var p = Camera.Main.WorldToScreenPoint(new Vec3(r * MathF.Cos(angle), h, r * MathF.Sin(angle)));
        return new Vec2(p.X, p.Y);
    }

    private static Vec2 OnScreen(Vec2 radiusHeight)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vec3(radiusHeight.X, radiusHeight.Y, 0f));
        return new Vec2(p.X, p.Y);
    }
}
