/*
 * Fills a voxel grid with the robot once, then projects that same grid into one sprite per
 * direction. BuildModel stacks painted boxes whose colours depend on the cell position, and
 * RenderView draws the exposed voxels as small squares sorted by a depth buffer. The projection is
 * parallel, so a part keeps its size at any distance from the camera. The views only read the
 * model, so a change to a box shows in all of them.
 */
using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>
/// The hugging robot, built as a small voxel model and drawn from 16 directions.
/// Picture i shows the robot seen from the direction at i × 22.5° in its own frame, measured from its
/// right side (+x) towards its front (+z): 0 right side, 4 front (face), 8 left side, 12 back. That is the
/// angle the sprite chooser computes from the camera position and the robot's yaw.
/// </summary>
internal static class RobotPictures
{
    public const int Size = 128;
    public const int Views = 16;
    private const float PixelsPerVoxel = 1.8f;
    private const float PitchDegrees = 10f;
    /// <summary>
    /// The grid covers x from -18 to 17, y from 0 to 67 and z from -18 to 25; Ox and Oz shift
    /// signed model coordinates to array indices. A box beyond these ranges throws.
    /// </summary>
    private const int Nx = 36, Ny = 68, Nz = 44, Ox = 18, Oz = 18;

    private static readonly Color Shell = Canvas.Hex(0xDCE1E7), ShellDark = Canvas.Hex(0x9EA6B0), Tread = Canvas.Hex(0x3A3E45);
    private static readonly Color Hub = Canvas.Hex(0xF2C230), Screen = Canvas.Hex(0x1B2A4A), Glow = Canvas.Hex(0x5CF0FF);
    private static readonly Color Heart = Canvas.Hex(0xE83A5A), Mitt = Canvas.Hex(0xF28AB0), Joint = Canvas.Hex(0x5A606A);

    public static Texture[] Render(string baseName)
    {
        var model = BuildModel();
        var views = new Texture[Views];
        for (int i = 0; i < Views; i++) views[i] = RenderView(model, i * 22.5f, $"{baseName}_{i}");
        return views;
    }

    private static Color?[,,] BuildModel()
    {
        var m = new Color?[Nx, Ny, Nz];
        // Upper bounds are exclusive, so -14 to 14 fills cells -14 to 13, symmetric about the
        // plane between cells -1 and 0. A later box overwrites an earlier one where they meet.
        void Box(int x0, int x1, int y0, int y1, int z0, int z1, Func<int, int, int, Color> paint)
        {
            for (int x = x0; x < x1; x++)
                for (int y = y0; y < y1; y++)
                    for (int z = z0; z < z1; z++)
                        m[x + Ox, y, z + Oz] = paint(x, y, z);
        }

        // Tread base with wheel hubs on its sides.
        Box(-14, 14, 0, 7, -11, 11, (x, y, z) =>
            Math.Abs(x) >= 13 && ((z + 11) % 7) is >= 2 and <= 4 && y is >= 2 and <= 4 ? Hub : Tread);
        // Body: a chest heart in front, a vent grille at the back.
        Box(-11, 11, 7, 34, -8, 8, (x, y, z) =>
        {
            // The body spans z from -8 to 7, so 7 is its front layer and -8 its back; move these
            // tests if the box depth changes.
            if (z == 7)
            {
                float u = x / 5.5f, v = (y - 22) / 5.5f;
                float a = u * u + v * v - 1;
                // Implicit heart curve, negative or zero inside. At the centre (x 0, y 22) a is -1
                // and the cell is painted; at x 0, y 28 the result is positive, so the tip ends
                // there.
                if (a * a * a - u * u * v * v * v <= 0) return Heart;
                if (y is 11 or 12 && Math.Abs(x) < 8 && (x & 1) == 0) return Glow;
            }
            if (z == -8 && y is > 12 and < 30 && Math.Abs(x) < 8 && (y % 3) == 0) return Joint;
            return y < 9 ? ShellDark : Shell;
        });
        // Arms reaching forward for a hug, ending in pink mitts.
        foreach (int side in new[] { -1, 1 })
        {
            // Bounds are exclusive at the top, so -15 to -11 and 11 to 15 both lie flush against
            // the body's -11 to 11.
            int xa = side < 0 ? -15 : 11, xb = side < 0 ? -11 : 15;
            Box(xa, xb, 22, 31, -4, 4, (_, _, _) => ShellDark);
            Box(xa, xb, 23, 28, 4, 15, (_, _, z) => z % 4 == 0 ? Joint : Shell);
            Box(side < 0 ? -16 : 10, side < 0 ? -10 : 16, 21, 29, 15, 19, (_, _, _) => Mitt);
        }
        Box(-3, 3, 34, 37, -3, 3, (_, _, _) => Joint);
        // Head with a screen face in front.
        Box(-10, 10, 37, 55, -7, 7, (x, y, z) =>
        {
            if (z == 6 && Math.Abs(x) <= 8 && y is >= 39 and <= 53)
            {
                bool eye = y is >= 46 and <= 50 && (Math.Abs(x + 4) <= 1 || Math.Abs(x - 4) <= 1);
                // The smile climbs at its ends: row 42 for x up to 3 from the middle, 43 for 4 and
                // 5, and 44 for 6.
                int sy = 42 + (Math.Abs(x) >= 4 ? 1 : 0) + (Math.Abs(x) >= 6 ? 1 : 0);
                bool smile = Math.Abs(x) <= 6 && y == sy;
                if (eye || smile) return Glow;
                if (y == 44 && Math.Abs(x) == 7) return Heart;
                return Screen;
            }
            if (z == -7 && y is > 40 and < 52 && Math.Abs(x) < 6 && (y % 3) == 0) return Joint;
            return Shell;
        });
        // Ears and the antenna.
        Box(-12, -10, 42, 50, -3, 3, (_, _, _) => Joint);
        Box(10, 12, 42, 50, -3, 3, (_, _, _) => Joint);
        Box(-1, 1, 55, 61, -1, 1, (_, _, _) => Joint);
        Box(-2, 2, 61, 65, -2, 2, (_, _, _) => Heart);
        return m;
    }

    private static Texture RenderView(Color?[,,] m, float degrees, string name)
    {
        var c = new Canvas(Size, Size, name);
        var depth = new float[Size * Size];
        // Every pixel starts infinitely far in effect, so the first voxel to reach it is drawn.
        Array.Fill(depth, float.MaxValue);
        float phi = degrees * MathF.PI / 180f, pitch = PitchDegrees * MathF.PI / 180f;
        var d = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
        var toCamera = new Vector3(d.X * MathF.Cos(pitch), MathF.Sin(pitch), d.Z * MathF.Cos(pitch));
        var forward = -toCamera;
        // At 90 degrees the camera faces the robot's front and right becomes -x, so the robot's
        // right side appears on the left of the picture.
        var right = new Vector3(-MathF.Sin(phi), 0, MathF.Cos(phi));
        // The operand order matters: forward cross right points upwards, and swapping them would
        // turn the robot upside down.
        var up = Vector3.Cross(forward, right);
        // The light moves with the camera, from above and from the left of the picture, so shading
        // stays consistent between views.
        var light = Vector3.Normalize(toCamera * 0.6f + Vector3.UnitY * 0.7f - right * 0.5f);
        // Pixel row of the model's floor at y 0. The antenna top, near y 64.5, then lands around
        // row 7 of 128.
        const float baseY = 121f;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int x = 0; x < Nx; x++)
            for (int y = 0; y < Ny; y++)
                for (int z = 0; z < Nz; z++)
                {
                    if (m[x, y, z] is not Color col) continue;
                    float best = 0;
                    Vector3 bestN = default;
                    for (int k = 0; k < 6; k++)
                    {
                        var n = normals[k];
                        int nx = x + (int)n.X, ny = y + (int)n.Y, nz = z + (int)n.Z;
                        // Casting to uint turns -1 into a huge number, so one comparison covers
                        // both ends. These tests come first and keep the array read within bounds.
                        bool open = (uint)nx >= Nx || (uint)ny >= Ny || (uint)nz >= Nz || m[nx, ny, nz] is null;
                        if (!open) continue;
                        float facing = Vector3.Dot(n, toCamera);
                        if (facing > best) { best = facing; bestN = n; }
                    }
                    // Skips voxels that are buried or have open faces only on the side away from
                    // the camera.
                    if (best <= 0) continue;
                    var q = new Vector3(x - Ox + 0.5f, y + 0.5f, z - Oz + 0.5f);
                    float sx = Size / 2f + Vector3.Dot(q, right) * PixelsPerVoxel;
                    float sy = baseY - Vector3.Dot(q, up) * PixelsPerVoxel;
                    float dep = Vector3.Dot(q, forward);
                    float b = 0.5f + 0.5f * MathF.Max(0, Vector3.Dot(bestN, light));
                    bool glows = col == Glow || col == Heart;
                    // Glowing parts keep most of their colour in shadow: at b 0.5 they come out at
                    // 0.8 of full brightness.
                    var shaded = glows ? Color.Lerp(col * b, col, 0.6f) : col * b;
                    shaded = shaded.WithAlpha(1);
                    // The square reaches 1.44 pixels each way, while neighbouring voxels are at
                    // most 1.8 apart. The overlap closes gaps, and the depth test settles which
                    // voxel shows.
                    int x0 = (int)MathF.Floor(sx - PixelsPerVoxel * 0.8f), x1 = (int)MathF.Ceiling(sx + PixelsPerVoxel * 0.8f);
                    int y0 = (int)MathF.Floor(sy - PixelsPerVoxel * 0.8f), y1 = (int)MathF.Ceiling(sy + PixelsPerVoxel * 0.8f);
                    for (int py = Math.Max(0, y0); py < Math.Min(Size, y1); py++)
                        for (int px = Math.Max(0, x0); px < Math.Min(Size, x1); px++)
                        {
                            int i = py * Size + px;
                            // Smaller means nearer to the camera; on a tie the voxel drawn first
                            // stays.
                            if (dep >= depth[i]) continue;
                            depth[i] = dep;
                            c.Set(px, py, shaded);
                        }
                }
        c.Outline(Palette.Outline);
        c.Texture.WrapRepeat = false;
        c.Texture.Apply();
        return c.Texture;
    }
}
