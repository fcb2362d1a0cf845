using System.Collections;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>One leg of a path: where it starts and ends, and the turns there (degrees about z).</summary>
public readonly record struct PathSegment(Vector3 positionA, float rotationA, Vector3 positionB, float rotationB);

/// <summary>A path through the scene's node objects, in order.</summary>
public class SimplePath : MonoBehaviour
{
    public Transform?[] node = Array.Empty<Transform?>();

    public int lastPathNodeIndex => node.Length - 1;

    /// <summary>
    /// The leg from node <paramref name="index"/> to the next (node 0 after the last when looping), moving the index
    /// on to the leg's end; none when the path has fewer than two nodes, or at the last node of an open path.
    /// </summary>
    public PathSegment? GetPathNodeSegment(ref int index, bool loopStatus)
    {
        if (node.Length < 2 || index < 0 || index >= node.Length) return null;
        if (!loopStatus && index == lastPathNodeIndex) return null;
        int next = index == lastPathNodeIndex ? 0 : index + 1;
        var a = node[index];
        var b = node[next];
        if (!a.IsAlive() || !b.IsAlive()) return null;
        index = next;
        return new PathSegment(a.position, a.rotation, b.position, b.rotation);
    }
}

public class ArriveResponse
{
    public uint nodeIndex;
    public UIEvent OnReach = new();
}

/// <summary>Moves its object along a path at <see cref="moveSpeed"/> world units a second while enabled.</summary>
public class SimplePathFollower : MonoBehaviour
{
    public float moveSpeed = 1f;
    public float rotationSpeed = 1f;
    public bool useLoop;
    public SimplePath? path;
    public ArriveResponse[] arriveResponses = Array.Empty<ArriveResponse>();

    Coroutine? _follow;

    protected override void OnEnable() => _follow = StartCoroutine(Follow());

    protected override void OnDisable()
    {
        StopCoroutine(_follow);
        _follow = null;
    }

    IEnumerator Follow()
    {
        int index = 0;
        while (path.IsAlive() && path.GetPathNodeSegment(ref index, useLoop) is { } seg)
        {
            Vector3 a = seg.positionA, b = seg.positionB;
            float length = Vector3.Distance(a, b);
            float step = length > 1e-6f ? 1f / length : float.PositiveInfinity;
            float t = 0;
            while (t < 1)
            {
                float advance = step * moveSpeed * Time.deltaTime;
                t = float.IsNaN(advance) ? 1 : t + advance; // a leg of no length is crossed at once
                float k = Mathf.Clamp01(t);
                transform.position = a + (b - a) * k;
                float target = LerpAngle(seg.rotationA, seg.rotationB, k);
                transform.localRotation = LerpAngle(transform.localRotation, target, Mathf.Clamp01(rotationSpeed * Time.deltaTime));
                yield return null;
            }
            foreach (var r in arriveResponses)
                if (r != null && r.nodeIndex == (uint)index) r.OnReach.Invoke();
        }
        _follow = null;
    }

    static float LerpAngle(float from, float to, float t)
    {
        float d = ((to - from) % 360 + 540) % 360 - 180;
        return from + d * t;
    }
}
