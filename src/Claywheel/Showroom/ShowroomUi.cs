/*
 * Lays out the showroom's 2D screen on one canvas. Build hangs the header, the progress row and
 * the sheet from the canvas root, then passes the sheet's transform to the fills, gradients and
 * button, whose positions are measured from the sheet's bottom edge. Shape makes a coloured
 * rounded image and Place anchors it, while creation order settles what covers what among
 * siblings. Two components supply the motion: FillCycle recomputes its image's fill from the clock
 * every frame, and PressPop stays idle until a tap on the button restarts it.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using QuornelUtilities;

namespace Claywheel.Showroom;

/// <summary>
/// The UI half of the showroom, laid out like a game screen around the 3D stage: a gradient header with the title,
/// the progress dots and bar between the shelf and the pot, and a bottom sheet with the three fill methods
/// (animated) and the big pill button that counts its taps in the label above it.
/// </summary>
public static class ShowroomUi
{
    private static readonly Rgba Ink = Rgba.FromHex("#4A2E1E");
    private static readonly Rgba Accent = Rgba.FromHex("#3FA7A3");
    private static readonly Rgba Blue = Rgba.FromHex("#2E6FD8");
    private static readonly Rgba ButtonFace = Rgba.FromHex("#FF8A3D");
    private static readonly Rgba ButtonEdge = Rgba.FromHex("#E06A1F");
    private static readonly Rgba Track = Rgba.FromHex("#F3DCC4");
    private static readonly Rgba SoftShadow = new(0.29f, 0.18f, 0.12f, 0.22f);

    public static void Build(Scene scene)
    {
        var canvas = RectTransform.CreateObject("ShowroomCanvas", scene).AddComponent<Canvas>();
        var root = canvas.Transform;

        BuildHeader(root);
        BuildProgress(root);
        var sheet = BuildSheet(root);
        BuildFills(sheet);
        BuildGradients(sheet);
        BuildButton(sheet);
    }

    private static void BuildHeader(Transform root)
    {
        // Edge to edge; it draws with the linear gradient shader when the renderer has one, else in plain accent.
        var band = RectTransform.CreateObject("Header", root).AddComponent<Image>();
        var bandRect = band.RectTransform!;
        // Anchors at both top corners stretch the band with the screen, so the 0 in its size means
        // no extra width; only the 184 height is absolute.
        bandRect.AnchorMin = new Vec2(0f, 1f);
        bandRect.AnchorMax = Vec2.One;
        bandRect.Pivot = new Vec2(0.5f, 1f);
        bandRect.SizeDelta = new Vec2(0f, 184f);
        band.ShadowColor = SoftShadow;
        band.ShadowOffset = new Vec2(0f, -6f);
        band.ShadowBlur = 24f;
        if (Shader.Find(GradientShaders.Linear) is not null)
        {
            band.Material = new GradientCreator(Gradient.Evenly(Accent, Blue), GradientCreator.GradientType.Linear).ExecuteReturn();
        }
        else
        {
            band.Color = Accent;
        }

        var title = UiKit.Label("Title", band.Transform, "Claywheel showroom", 64f, Rgba.White);
        Place(title, new Vec2(0.5f, 0.5f), new Vec2(0f, 24f), new Vec2(1000f, 80f));
        title.ShadowColor = new Rgba(0.1f, 0.2f, 0.35f, 0.35f);
        title.ShadowOffset = new Vec2(0f, -4f);

        var subtitle = UiKit.Label("Subtitle", band.Transform, "Shapes, fills and text", 34f, Rgba.White.WithAlpha(0.85f));
        Place(subtitle, new Vec2(0.5f, 0.5f), new Vec2(0f, -42f), new Vec2(1000f, 48f));
    }

    private static void BuildProgress(Transform root)
    {
        const int dotCount = 5;
        const float spacing = 88f;
        for (var i = 0; i < dotCount; i++)
        {
            var dot = Shape(root, $"Dot{i}", i < 3 ? Accent : Rgba.White, 1000f);
            dot.ShadowColor = SoftShadow;
            dot.ShadowOffset = new Vec2(0f, -5f);
            dot.ShadowBlur = 14f;
            // Subtracting half of the dot count less one centres the row: the x offsets are -176,
            // -88, 0, 88 and 176. Another count stays centred without further changes.
            Place(dot, new Vec2(0.5f, 1f), new Vec2((i - (dotCount - 1) * 0.5f) * spacing, -252f), new Vec2(54f, 54f));
        }

        var track = Shape(root, "ProgressTrack", Rgba.White, 1000f);
        track.ShadowColor = SoftShadow;
        track.ShadowOffset = new Vec2(0f, -6f);
        track.ShadowBlur = 18f;
        Place(track, new Vec2(0.5f, 1f), new Vec2(0f, -330f), new Vec2(700f, 42f));

        var fill = Shape(track.Transform, "ProgressFill", Accent, 1000f);
        fill.RectTransform!.FillParent();
        // On a rect stretched to its parent, the size is a difference: -12 leaves the fill 688 by
        // 30 inside the 700 by 42 track, a gap of 6 on each side.
        fill.RectTransform.SizeDelta = new Vec2(-12f, -12f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.SceneObject.AddComponent<FillCycle>().Period = 5f;
    }

    /// <summary>A white sheet across the bottom, its lower corners hidden below the screen edge.</summary>
    private static Transform BuildSheet(Transform root)
    {
        var sheet = Shape(root, "Sheet", Rgba.White, 64f);
        var rect = sheet.RectTransform!;
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = new Vec2(1f, 0f);
        rect.Pivot = new Vec2(0.5f, 0f);
        // The drop of 80 exceeds the corner radius of 64, which is what keeps the lower corners
        // out of sight. It also shifts all that is placed on the sheet: a y of 520 ends up 440
        // above the screen edge, and 700 of the 780 height shows.
        rect.AnchoredPosition = new Vec2(0f, -80f);
        rect.SizeDelta = new Vec2(0f, 780f);
        sheet.ShadowColor = SoftShadow;
        sheet.ShadowOffset = new Vec2(0f, 4f);
        sheet.ShadowBlur = 40f;
        return sheet.Transform;
    }

    private static void BuildFills(Transform sheet)
    {
        // Distance from the sheet's bottom edge to the middle of the three samples. Their anchors
        // at 0.2, 0.5 and 0.8 spread them by the sheet's width, and the captions reuse the same
        // values.
        const float row = 520f;

        // Horizontal: a pill bar that fills from the left.
        var barTrack = Shape(sheet, "HorizontalTrack", Track, 1000f);
        Place(barTrack, new Vec2(0.2f, 0f), new Vec2(0f, row), new Vec2(200f, 46f));
        var bar = Shape(barTrack.Transform, "Horizontal", ButtonFace, 1000f);
        bar.RectTransform!.FillParent();
        bar.FillMethod = FillMethod.Horizontal;
        // Each of the three samples has its own phase, so they never fill in step although they
        // share the default period.
        bar.SceneObject.AddComponent<FillCycle>().Phase = 0.1f;

        // Vertical: a rounded column that fills from the bottom.
        var columnTrack = Shape(sheet, "VerticalTrack", Track, 24f);
        Place(columnTrack, new Vec2(0.5f, 0f), new Vec2(0f, row), new Vec2(54f, 140f));
        var column = Shape(columnTrack.Transform, "Vertical", Accent, 24f);
        column.RectTransform!.FillParent();
        column.FillMethod = FillMethod.Vertical;
        column.FillOrigin = FillOrigin.Bottom;
        column.SceneObject.AddComponent<FillCycle>().Phase = 0.45f;

        // Radial: a ring that sweeps clockwise from the top, with its percentage in the middle.
        var dial = Shape(sheet, "RadialTrack", Track, 1000f);
        Place(dial, new Vec2(0.8f, 0f), new Vec2(0f, row), new Vec2(150f, 150f));
        var pie = Shape(dial.Transform, "Radial", ButtonEdge, 1000f);
        pie.RectTransform!.FillParent();
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = FillOrigin.Top;
        // The hub has to be created after the pie to cover its middle. Being 92 wide on a dial of
        // 150, it leaves a ring 29 thick.
        var hub = Shape(dial.Transform, "RadialHub", Rgba.White, 1000f);
        Place(hub, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(92f, 92f));
        var percent = UiKit.Label("RadialPercent", hub.Transform, "0%", 30f, Ink);
        percent.RectTransform!.FillParent();
        var pieCycle = pie.SceneObject.AddComponent<FillCycle>();
        pieCycle.Phase = 0.7f;
        // Only this cycle gets a label to write to; the first update replaces the label's starting
        // text.
        pieCycle.Readout = percent;

        // A textured sticker by the dial, turned a little, with a hard shadow cut from its own alpha.
        var sticker = RectTransform.CreateObject("FlowerSticker", sheet).AddComponent<Image>();
        sticker.Texture = FlowerTexture();
        sticker.PreserveAspect = true;
        sticker.ShadowColor = SoftShadow;
        sticker.ShadowOffset = new Vec2(4f, -6f);
        sticker.ShadowBlur = 0f;
        Place(sticker, new Vec2(0.8f, 0f), new Vec2(86f, row + 70f), new Vec2(84f, 84f));
        sticker.Transform.LocalEulerAngles = new Vec3(0f, 0f, -14f);

        Caption(sheet, "HorizontalCaption", "Horizontal", 0.2f, row - 100f);
        Caption(sheet, "VerticalCaption", "Vertical", 0.5f, row - 100f);
        Caption(sheet, "RadialCaption", "Radial", 0.8f, row - 100f);
    }

    /// <summary>The three gradient materials side by side: linear with alpha, linear in colour, radial alpha.</summary>
    private static void BuildGradients(Transform sheet)
    {
        const float row = 690f;
        // The materials carry fixed full alphas, so each swatch shows its colours: two, four, and a radial three.
        var glow = Gradient.Evenly(Accent, Blue);
        var rainbow = Gradient.Evenly(ButtonFace, Rgba.FromHex("#D8343A"), Blue, Accent);
        var halo = Gradient.Evenly(Rgba.FromHex("#FFF1C2"), Rgba.FromHex("#F2C14E"), ButtonEdge);

        Swatch(sheet, "LinearAlphaGradient", glow, GradientCreator.GradientType.LinearAlpha, 0.2f, row);
        Swatch(sheet, "LinearGradient", rainbow, GradientCreator.GradientType.Linear, 0.5f, row);
        Swatch(sheet, "RadialAlphaGradient", halo, GradientCreator.GradientType.RadialAlpha, 0.8f, row);
    }

    private static void Swatch(Transform sheet, string name, Gradient gradient, GradientCreator.GradientType type, float x, float y)
    {
        var image = RectTransform.CreateObject(name, sheet).AddComponent<Image>();
        // Radial swatches are square so that the gradient's rings stay round; the others are wide
        // bars.
        Place(image, new Vec2(x, 0f), new Vec2(0f, y), type == GradientCreator.GradientType.RadialAlpha ? new Vec2(120f, 120f) : new Vec2(260f, 90f));
        // The shader name is looked up by the enum's number, so the order of GradientType and the
        // names behind NameOf have to agree. Without the shader, the swatch shows just the
        // gradient's first colour.
        if (Shader.Find(GradientShaders.NameOf((int)type)) is not null)
        {
            image.Material = new GradientCreator(gradient, type).ExecuteReturn();
        }
        else
        {
            image.Color = gradient.Evaluate(0f);
        }
    }

    private static void BuildButton(Transform sheet)
    {
        var status = UiKit.Label("TapStatus", sheet, "Tap the button", 40f, Ink);
        Place(status, new Vec2(0.5f, 0f), new Vec2(0f, 345f), new Vec2(900f, 56f));

        // The holder draws nothing itself. It carries the button and the pop, so scaling it moves
        // the edge, the face and the caption as one.
        var holder = RectTransform.CreateObject("TapButton", sheet).Transform;
        Place(holder, new Vec2(0.5f, 0f), new Vec2(0f, 215f), new Vec2(520f, 132f));

        var edge = Shape(holder, "Edge", ButtonEdge, 1000f);
        edge.RectTransform!.FillParent();
        // Shifted 12 down behind a face of the same size, the edge shows as a strip along the
        // bottom that gives the button its thickness. It ignores the pointer, so that strip
        // doesn't catch taps of its own.
        edge.RectTransform.AnchoredPosition = new Vec2(0f, -12f);
        edge.ShadowColor = SoftShadow;
        edge.ShadowOffset = new Vec2(0f, -10f);
        edge.ShadowBlur = 28f;
        edge.RaycastTarget = false;

        var face = Shape(holder, "Face", ButtonFace, 1000f);
        face.RectTransform!.FillParent();
        var caption = UiKit.Label("Caption", face.Transform, "Tap me", 58f, Rgba.White);
        caption.RectTransform!.FillParent();
        caption.ShadowColor = ButtonEdge.WithAlpha(0.6f);
        caption.ShadowOffset = new Vec2(0f, -4f);

        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetImage = face;
        button.HighlightedColor = new Rgba(1f, 0.96f, 0.92f);
        button.PressedColor = new Rgba(0.88f, 0.8f, 0.75f);
        var pop = holder.SceneObject.AddComponent<PressPop>();
        // The listener captures this local, so the count lives as long as the listener does and
        // starts from 0 each time the scene is built.
        var taps = 0;
        button.OnClick.AddListener(() =>
        {
            taps++;
            status.Text = taps == 1 ? "Tapped once!" : $"Tapped {taps} times!";
            pop.Pop();
        });
    }

    /// <summary>Five round petals around a golden heart, anti-aliased, on a clear background.</summary>
    private static Texture2D FlowerTexture()
    {
        const int size = 128;
        var petal = Rgba.FromHex("#D8343A");
        var heart = Rgba.FromHex("#F2C14E");
        var pixels = new Rgba[size * size];
        var centre = new Vec2(size * 0.5f, size * 0.5f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vec2(x + 0.5f, y + 0.5f);
                var petalCover = 0f;
                for (var i = 0; i < 5; i++)
                {
                    // The first petal points along +Y and the others follow every 72 degrees.
                    // Their centres lie 31 from the middle with a radius of 27, so they reach 58
                    // of the 64 available and leave a clear margin.
                    var angle = MathF.PI * 0.5f + i * MathF.Tau / 5f;
                    var at = centre + new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * 31f;
                    // Cover is 1 up to half a pixel inside the radius, 0.5 right on it and 0 half
                    // a pixel outside, which gives a soft edge one pixel wide. Taking the maximum
                    // and not the sum keeps overlapping petals from going above 1.
                    petalCover = MathF.Max(petalCover, Mathx.Clamp01(27f - Vec2.Distance(p, at) + 0.5f));
                }

                var heartCover = Mathx.Clamp01(19f - Vec2.Distance(p, centre) + 0.5f);
                // The cover is already clamped to 0 to 1, so the unclamped blend can't overshoot.
                // Clear pixels still get the petal's red, so filtering at the outline has no
                // foreign colour to blend in.
                var color = Rgba.LerpUnclamped(petal, heart, heartCover);
                pixels[y * size + x] = color.WithAlpha(MathF.Max(petalCover, heartCover));
            }
        }

        var texture = new Texture2D(size, size) { Name = "ShowroomFlower", Wrap = TextureWrapMode.Clamp };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private static void Caption(Transform sheet, string name, string text, float x, float y)
    {
        var caption = UiKit.Label(name, sheet, text, 30f, Ink.WithAlpha(0.8f));
        Place(caption, new Vec2(x, 0f), new Vec2(0f, y), new Vec2(260f, 44f));
    }

    /// <summary>
    /// Callers pass a radius of 1000, far more than half of any size used here, to get a circle or
    /// a pill whatever the element measures.
    /// </summary>
    private static Image Shape(Transform parent, string name, Rgba color, float radius)
    {
        var image = RectTransform.CreateObject(name, parent).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// The cast throws for an object with a plain transform, so elements must be created through
    /// RectTransform.CreateObject or UiKit.
    /// </summary>
    private static void Place(Component element, Vec2 anchor, Vec2 position, Vec2 size) =>
        UiKit.Place((RectTransform)element.Transform, anchor, position, size);

    /// <summary>Eases an image's fill up and down forever, optionally writing it as a percentage.</summary>
    private sealed class FillCycle : Component
    {
        /// <summary>
        /// The texts are made once for 0 to 100, so a running readout creates no strings. The index
        /// is the rounded fill, which runs from 4 to 100 and so stays inside the array.
        /// </summary>
        private static readonly string[] s_percentTexts = Enumerable.Range(0, 101).Select(p => $"{p}%").ToArray();

        private Image? m_image;
        /// <summary>
        /// The last percentage written; -1 matches no real value, so the first update always writes
        /// the label.
        /// </summary>
        private int m_shown = -1;

        public float Period { get; set; } = 4f;
        public float Phase { get; set; }
        public TextLabel? Readout { get; set; }

        public override void OnStart() => m_image = GetComponent<Image>();

        public override void OnUpdate()
        {
            if (m_image is null)
            {
                return;
            }

            // Phase is a fraction of a cycle, not seconds: with the default period of 4, a phase
            // of 0.25 is a head start of one second. Period must not be zero, as it divides the
            // time.
            var t = Mathx.Repeat(Time.TimeSinceLoad / Period + Phase, 1f);
            // The cosine gives 0 at t 0, 1 at 0.5 and 0 again at 1, so the wrap shows no jump. At
            // t 0.25 the amount is 0.5 and the fill 0.04 + 0.48 = 0.52; the 0.04 floor keeps a
            // sliver in view.
            var amount = 0.5f - 0.5f * MathF.Cos(t * 2f * MathF.PI);
            m_image.FillAmount = 0.04f + amount * 0.96f;
            if (IsAlive(Readout))
            {
                var percent = (int)MathF.Round(m_image.FillAmount * 100f);
                // Many frames round to the same percentage, so the label's text is set only when
                // the number changes.
                if (percent != m_shown)
                {
                    m_shown = percent;
                    Readout!.Text = s_percentTexts[percent];
                }
            }
        }
    }

    /// <summary>A springy scale pop after each click.</summary>
    private sealed class PressPop : Component
    {
        /// <summary>
        /// Progress through the pop from 0 to 1, not seconds. It starts at 1, meaning finished, so
        /// nothing pops when the scene opens.
        /// </summary>
        private float m_time = 1f;

        /// <summary>
        /// A tap during a running pop starts it over from 0.
        /// </summary>
        public void Pop() => m_time = 0f;

        public override void OnUpdate()
        {
            if (m_time >= 1f)
            {
                return;
            }

            // Dividing by 0.35 makes the pop last 0.35 seconds. The cap at 1 matters: the last
            // step lands where the sine is practically zero, so the scale ends at 1 before the
            // early return takes over. Halfway through, the scale is 1 + 0.12 × 0.75 = 1.09.
            m_time = MathF.Min(1f, m_time + Time.DeltaTime / 0.35f);
            // Out-back over the pop: up past full size and settling back.
            var s = 1f + 0.12f * MathF.Sin(m_time * MathF.PI) * (1f - m_time * 0.5f);
            // This sets the scale outright, so any other scale given to the holder is lost at the
            // first tap.
            Transform.LocalScale = new Vec3(s, s, 1f);
        }
    }
}
