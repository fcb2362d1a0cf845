namespace Miaojing.Game;

/// <summary>A keyframed curve from time to value, straight between keys and flat beyond the ends.</summary>
public sealed class LerpCurve
{
    readonly (float Time, float Value)[] _keys;

    public LerpCurve(params (float Time, float Value)[] keys)
    {
        _keys = keys.Where(k => float.IsFinite(k.Time) && float.IsFinite(k.Value)).OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    public static LerpCurve Linear => new((0, 0), (1, 1));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0;
        if (float.IsNaN(time) || time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (t1, v1) = _keys[i];
            if (time > t1) continue;
            var (t0, v0) = _keys[i - 1];
            return t1 > t0 ? v0 + (v1 - v0) * (time - t0) / (t1 - t0) : v1;
        }
        return _keys[^1].Value;
    }
}
