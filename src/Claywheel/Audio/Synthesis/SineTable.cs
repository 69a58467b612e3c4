namespace Claywheel.Audio.Synthesis;

/// <summary>A sine by table look-up with linear interpolation: the streams run dozens of oscillators per sample.</summary>
public static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] s_table = Build();

    /// <summary>sin(2π · <paramref name="phase"/>), for a phase in cycles (any value; only its fraction counts).</summary>
    public static float Sin(double phase)
    {
        var p = (phase - Math.Floor(phase)) * Size;
        var i = (int)p;
        var f = (float)(p - i);
        var a = s_table[i];
        return a + (s_table[i + 1] - a) * f;
    }

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (var i = 0; i <= Size; i++)
        {
            table[i] = MathF.Sin(2f * MathF.PI * i / Size);
        }

        return table;
    }
}
