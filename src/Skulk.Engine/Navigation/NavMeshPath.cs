using System.Numerics;

namespace Skulk.Engine.Navigation;

/// <summary>
/// A computed path: its status and its corners from start to end. Reuse one instance per query site;
/// the corner list keeps its capacity, so refilling it allocates nothing.
/// </summary>
public sealed class NavMeshPath
{
    // long enough for a walk across a large level: growing it mid-play is an allocation per agent
    private readonly List<Vector3> cornerList = new(64);

    public PathStatus status { get; internal set; } = PathStatus.Invalid;

    public IReadOnlyList<Vector3> corners => cornerList;

    public int cornerCount => cornerList.Count;

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < cornerList.Count; i++) sum += Vector3.Distance(cornerList[i - 1], cornerList[i]);
            return sum;
        }
    }

    public Vector3 GetCorner(int index) => cornerList[index];

    /// <summary>Copies as many corners as fit; answers how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, cornerList.Count);
        for (var i = 0; i < n; i++) results[i] = cornerList[i];
        return n;
    }

    public void ClearCorners()
    {
        cornerList.Clear();
        status = PathStatus.Invalid;
    }

    internal void AddCorner(Vector3 corner) => cornerList.Add(corner);

    internal void SetCorner(int index, Vector3 corner) => cornerList[index] = corner;

    internal void CopyFrom(NavMeshPath other)
    {
        cornerList.Clear();
        for (var i = 0; i < other.cornerList.Count; i++) cornerList.Add(other.cornerList[i]);
        status = other.status;
    }
}
