/*
 * Reads the scene's navigation mesh afresh in two passes, so a changed mesh shows on the next
 * frame. Draw3D fills and outlines the polygons, then traces the live off-mesh links as arcs.
 * Draw2D labels those same links at the point ArcTop gives; it meets the crest of DrawLink's arc
 * because both use ArcHeight. Label strings come from a table built once, and their encoders are
 * kept between frames.
 */
using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// F3: the scene's navigation mesh: polygons filled by area, their outlines, and off-mesh links as arcs coloured by
/// kind (jumps orange, ladders green, teleports violet), each labelled with how it is crossed each way.
/// </summary>
internal sealed class NavMeshOverlay : IOverlay
{
    private const int LabelSize = 14;
    private static readonly Raylib_cs.Color LabelBackdrop = new(12, 14, 20, 150);
    /// <summary>
    /// Indexed by the integer value of a NavLinkCrossing, so order and length must follow that
    /// enum; a value past the end would throw in Draw2D.
    /// </summary>
    private static readonly string[] CrossingNames = { "", "jump", "drop", "ladder", "teleport" };
    /// <summary>
    /// Static initialisers run in textual order, so this must stay below CrossingNames, which
    /// BuildLabels reads; placed above, it would find null.
    /// </summary>
    private static readonly string[,] Labels = BuildLabels();

    private const float Lift = 0.04f;
    private static readonly Raylib_cs.Color Walkable = new(40, 170, 230, 90);
    private static readonly Raylib_cs.Color OtherArea = new(230, 150, 40, 100);
    private static readonly Raylib_cs.Color Outline = new(20, 90, 140, 220);

    /// <summary>
    /// Scratch space refilled for each polygon; only the first n entries belong to the current one.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[64];
    private readonly TextPainter text;
    private readonly Dictionary<string, Utf8Text> encoded = new();

    private readonly OverlayLegend legend;

    public NavMeshOverlay(TextPainter text)
    {
        this.text = text;
        legend = new OverlayLegend(text, 2,
            "F3 navigation mesh",
            "blue: walkable polygons, orange: other areas",
            "arcs: off-mesh links; orange jump, green ladder, violet teleport",
            "labels: how each link is crossed, each way");
    }

    public Key Toggle => Key.F3;
    public bool Visible { get; set; }

    public void Draw3D(Scene scene, in RenderView view)
    {
        var mesh = scene.Navigation.Mesh;
        if (mesh.IsEmpty) return;

        // Polygon winding flips in the mirrored drawing space; show both faces.
        Rlgl.DrawRenderBatchActive();
        // Raylib queues geometry, and culling takes effect when the batch is sent. Flushing before
        // each switch lets earlier drawing keep its culling and sends the polygons while culling
        // is still off.
        Rlgl.DisableBackfaceCulling();
        for (int p = 0; p < mesh.PolygonCount; p++) DrawPolygon(mesh, p);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        for (int i = 0; i < mesh.OffMeshLinkCount; i++)
        {
            var link = mesh.GetOffMeshLink(i);
            if (link.Live) DrawLink(link);
        }
    }

    public void Draw2D(Scene scene, in RenderView view)
    {
        legend.Draw(view);
        var mesh = scene.Navigation.Mesh;
        float step = mesh.Settings.StepHeight;
        for (int i = 0; i < mesh.OffMeshLinkCount; i++)
        {
            var link = mesh.GetOffMeshLink(i);
            if (!link.Live || !view.TryWorldToScreen(ArcTop(link), out Vector2 at)) continue;
            var there = NavLinkCrossings.Of(link.Kind, link.Start, link.End, step);
            // The way back is classified with the ends swapped, since a drop one way need not be a
            // drop the other way.
            var back = link.Bidirectional ? NavLinkCrossings.Of(link.Kind, link.End, link.Start, step) : NavLinkCrossing.None;
            string label = Labels[(int)there, (int)back];
            if (!encoded.TryGetValue(label, out var utf8))
            {
                // One encoder per distinct label, not per link: links crossed alike share it, and
                // the dictionary cannot outgrow the label table.
                utf8 = new Utf8Text();
                encoded[label] = utf8;
            }
            byte[] bytes = utf8.Encode(label);
            Vector2 size = text.Measure(bytes, LabelSize, false);
            Vector2 corner = at - new Vector2(size.X * 0.5f, size.Y + 4f);
            Raylib.DrawRectangleRec(new Rectangle(corner - new Vector2(4f, 2f), size + new Vector2(8f, 4f)), LabelBackdrop);
            text.Draw(bytes, corner, LabelSize, false, ToRaylib(NavMeshDebugDraw.KindColor(link.Kind)), false);
        }
    }

    private void DrawPolygon(NavMesh mesh, int polygon)
    {
        int n = mesh.GetPolygonVertices(polygon, corners);
        if (n < 3) return;
        var fill = mesh.GetPolygonArea(polygon) == NavArea.Walkable ? Walkable : OtherArea;
        Vector3 first = Lifted(corners[0]);
        // A fan from corner 0: five corners give triangles 0-1-2, 0-2-3 and 0-3-4. This fills the
        // shape correctly for convex polygons.
        for (int i = 1; i + 1 < n; i++) Raylib.DrawTriangle3D(first, Lifted(corners[i]), Lifted(corners[i + 1]), fill);
        for (int i = 0; i < n; i++) Raylib.DrawLine3D(Lifted(corners[i]), Lifted(corners[(i + 1) % n]), Outline);
    }

    private static void DrawLink(in NavOffMeshLinkInfo link)
    {
        const int steps = 12;
        var colour = ToRaylib(NavMeshDebugDraw.KindColor(link.Kind));
        float height = ArcHeight(link);
        Vector3 previous = RenderSpace.Point(link.Start);
        for (int s = 1; s <= steps; s++)
        {
            float t = (float)s / steps;
            // The factor 4t(1 - t) is 0 at both ends and 1 at t = 0.5, so step 6 of 12 rises by
            // the full height.
            Vector3 point = Vector3.Lerp(link.Start, link.End, t) + new Vector3(0f, 4f * t * (1f - t) * height, 0f);
            Vector3 drawn = RenderSpace.Point(point);
            Raylib.DrawLine3D(previous, drawn, colour);
            previous = drawn;
        }
        Raylib.DrawSphereEx(RenderSpace.Point(link.Start), 0.08f, 4, 6, colour);
        // A smaller sphere at the end marks a link that is crossed one way only.
        Raylib.DrawSphereEx(RenderSpace.Point(link.End), link.Bidirectional ? 0.08f : 0.04f, 4, 6, colour);
    }

    /// <summary>
    /// A link 4 units long rises 0.3 + 0.25 * 4 = 1.3 at its middle; the constant part keeps very
    /// short links arched.
    /// </summary>
    private static float ArcHeight(in NavOffMeshLinkInfo link) => 0.3f + 0.25f * Vector3.Distance(link.Start, link.End);

    private static Vector3 ArcTop(in NavOffMeshLinkInfo link) =>
        (link.Start + link.End) * 0.5f + new Vector3(0f, ArcHeight(link), 0f);

    /// <summary>
    /// Expects channels from 0 to 1; the cast truncates, so 0.5 becomes 127.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Tessar.Platform.Color c) =>
        new((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(c.A * 255f));

    /// <summary>"jump", "ladder / drop" (there and back), one per pair of crossings, made once.</summary>
    private static string[,] BuildLabels()
    {
        int n = CrossingNames.Length;
        var labels = new string[n, n];
        // Row is the way there, column the way back: [3, 2] gives "ladder / drop", while [1, 1]
        // and [1, 0] both give "jump".
        for (int a = 0; a < n; a++)
            for (int b = 0; b < n; b++)
                labels[a, b] = b == 0 || a == b ? CrossingNames[a] : CrossingNames[a] + " / " + CrossingNames[b];
        return labels;
    }

    private static Vector3 Lifted(Vector3 world) => RenderSpace.Point(world + new Vector3(0f, Lift, 0f));
}
