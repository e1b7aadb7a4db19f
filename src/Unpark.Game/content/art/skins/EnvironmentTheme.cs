using System.Numerics;
using Unpark.Engine;

/// <summary>Takes one piece of a quadrant's scenery: a mesh standing at a point of the quadrant's frame, turned, scaled and tinted.</summary>
public delegate void ScenerySink(Mesh mesh, Vector3 position, float yawDegrees, float scale, Color tint);

/// <summary>
/// How one environment skin dresses the lot's layout: the colours of the lot and its bay lines, the curbs, the
/// sidewalks, the lawns and the roads, and the scenery filling each quadrant beyond the roads. The layout itself
/// (ground strips, curbs, roads with their triggers and end points) is the same for every skin.
/// </summary>
public sealed class EnvironmentTheme
{
    /// <summary>The city's own colours; its quadrants hold the street lamps, trees and buildings.</summary>
    public static readonly EnvironmentTheme city = new();

    public Color lot = EnvironmentArt.lot;
    public Color bayLine = EnvironmentArt.bayLine;
    public Color road = EnvironmentArt.road;
    public Color roadMark = EnvironmentArt.roadMark;
    public Color roadEdge = Color.FromBytes(226, 226, 220);
    public Color curb = EnvironmentArt.curb;
    public Color curbSecond = EnvironmentArt.curbRed;
    public Color sidewalk = EnvironmentArt.sidewalk;
    public Color paving = EnvironmentArt.paving;
    public Color lawn = EnvironmentArt.grass;

    /// <summary>
    /// Fills one quadrant (its frame: x ≥ 0, z ≥ 0 from the road junction, the sidewalks along both edges), piece by
    /// piece, so the layout can cut it into tiles the camera culls; <c>seed</c> varies the quadrants, <c>low</c> keeps
    /// the one nearest the camera from hiding the lot. Null for the city's streets.
    /// </summary>
    public Action<ScenerySink, int, bool>? scenery;

    /// <summary>What the store's picture of the skin shows on its lawn beside the lot: a tree unless the skin says otherwise.</summary>
    public Func<Mesh>? landmark;
}
