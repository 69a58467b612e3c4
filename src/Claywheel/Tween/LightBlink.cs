using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;

namespace Claywheel.Tween;

/// <summary>
/// Cycles the light on its own scene object endlessly through lists of colours, intensities and ranges. Each of
/// the three channels has its own list and transition time, blends smoothly from one entry to the next and wraps
/// from the last entry to the first; a channel that is off, or whose list is too short, never touches the light.
/// </summary>
public sealed class LightBlink : Component
{
    /// <summary>Put the light's own value at start in front of each enabled list.</summary>
    public bool selectedIsFirst;

    // Color
    public bool modifyColor;
    public List<Rgba> colors = [];
    public float timeColor;

    // Intensity
    public bool modifyIntensity;
    public List<float> intensities = [];
    public float timeIntensity;

    // Range
    public bool modifyRange;
    public List<float> ranges = [];
    public float timeRange;

#pragma warning disable IDE1006 // these keep the names the game has always given them
    private float countTimeColor;
    private float countTimeIntensity;
    private float countTimeRange;
    private Rgba colorA;
    private Rgba colorB;
    private float intensityA;
    private float intensityB;
    private float rangeA;
    private float rangeB;
    private int colorIndex;
    private int intensityIndex;
    private int rangeIndex;
    private Light? lightComponent;
#pragma warning restore IDE1006

    public override void OnStart()
    {
        lightComponent = GetComponent<Light>();
        if (!IsAlive(lightComponent))
        {
            // Without a light every frame would fail; say so once (if there was anything to drive) and stand still.
            if (modifyColor || modifyIntensity || modifyRange)
            {
                Log.Error(Message(") : Aucune lumière trouvée"));
            }

            modifyColor = modifyIntensity = modifyRange = false;
            Enabled = false;
            return;
        }

        if (modifyColor)
        {
            colorIndex = 0;
            countTimeColor = timeColor;
            if (TryPrepare(colors, lightComponent!.Color, ") : Une seule couleur est sélectionnée", ") : Aucune couleur sélectionnée"))
            {
                lightComponent.Color = colors[0];
                SetColor();
            }
            else
            {
                modifyColor = false;
            }
        }

        if (modifyIntensity)
        {
            intensityIndex = 0;
            countTimeIntensity = timeIntensity;
            if (TryPrepare(intensities, lightComponent!.Intensity, ") : Une seule intensité est sélectionnée", ") : Aucune intensité sélectionnée"))
            {
                lightComponent.Intensity = intensities[0];
                SetIntensity();
            }
            else
            {
                modifyIntensity = false;
            }
        }

        if (modifyRange)
        {
            rangeIndex = 0;
            countTimeRange = timeRange;
            if (TryPrepare(ranges, lightComponent!.Range, ") : Une seule range est sélectionnée", ") : Aucune range sélectionnée"))
            {
                lightComponent.Range = ranges[0];
                SetRange();
            }
            else
            {
                modifyRange = false;
            }
        }
    }

    public override void OnUpdate()
    {
        if (!IsAlive(lightComponent))
        {
            // The light was removed on its own; nothing is left to drive.
            Enabled = false;
            return;
        }

        var light = lightComponent!;
        var dt = Time.DeltaTime;

        // Each channel blends before its countdown moves, so a transition shows its start value in its first frame
        // and its end value in the frame that finds the countdown spent.
        if (modifyColor)
        {
            light.Color = Rgba.Lerp(colorB, colorA, Progress(countTimeColor, timeColor));
            if (countTimeColor > 0f)
            {
                countTimeColor -= dt;
            }
            else
            {
                SetColor();
                countTimeColor = timeColor;
            }
        }

        if (modifyIntensity)
        {
            light.Intensity = Mathx.Lerp(intensityB, intensityA, Progress(countTimeIntensity, timeIntensity));
            if (countTimeIntensity > 0f)
            {
                countTimeIntensity -= dt;
            }
            else
            {
                SetIntensity();
                countTimeIntensity = timeIntensity;
            }
        }

        if (modifyRange)
        {
            light.Range = Mathx.Lerp(rangeB, rangeA, Progress(countTimeRange, timeRange));
            if (countTimeRange > 0f)
            {
                countTimeRange -= dt;
            }
            else
            {
                SetRange();
                countTimeRange = timeRange;
            }
        }
    }

    private void SetColor()
    {
        colorA = colors[colorIndex];
        colorIndex = colorIndex == colors.Count - 1 ? 0 : colorIndex + 1;
        colorB = colors[colorIndex];
    }

    private void SetIntensity()
    {
        intensityA = intensities[intensityIndex];
        intensityIndex = intensityIndex == intensities.Count - 1 ? 0 : intensityIndex + 1;
        intensityB = intensities[intensityIndex];
    }

    private void SetRange()
    {
        rangeA = ranges[rangeIndex];
        rangeIndex = rangeIndex == ranges.Count - 1 ? 0 : rangeIndex + 1;
        rangeB = ranges[rangeIndex];
    }

    /// <summary>
    /// Checks a channel's list and, when the light's own value leads, puts it in front. A channel needs two
    /// entries to blend between; the light's own value counts as one.
    /// </summary>
    private bool TryPrepare<TValue>(List<TValue> _list, TValue _ownValue, string _oneEntry, string _noEntry)
    {
        if (selectedIsFirst)
        {
            if (_list.Count == 0)
            {
                Log.Error(Message(_oneEntry));
                return false;
            }

            _list.Insert(0, _ownValue);
            return true;
        }

        if (_list.Count < 2)
        {
            Log.Error(Message(_list.Count == 1 ? _oneEntry : _noEntry));
            return false;
        }

        return true;
    }

    /// <summary>How much of the transition is left, 1 at its start and 0 at its end. A transition time of zero
    /// or less jumps straight to the end value instead of dividing by zero.</summary>
    private static float Progress(float _countdown, float _length) =>
        _length > 0f ? Mathx.Clamp01(_countdown / _length) : 0f;

    private string Message(string _ending) => "Lampe (" + SceneObject.Name + _ending;
}
