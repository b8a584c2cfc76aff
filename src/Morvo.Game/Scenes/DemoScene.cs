/*
 * Fills a runtime with a small show scene in one pass: sky and fog, camera, floor and crates, a
 * billboard figure, then a caption canvas. Build is the entry point and leans on small helpers
 * that each make one scene object or paint one texture pixel by pixel, so no image files are read
 * here. World units put the floor's top at y 0 with z running away from the camera, while canvas
 * units start at the top left with y running down. After Build returns, only the Spinner component
 * changes anything, turning its crate each frame.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Game.Scenes;

/// <summary>
/// The first scene until the school exists: a floor, crates, a billboard sprite and text on screen, built from
/// engine parts alone so the platform is seen drawing 3D, sprites and a canvas with text. The red crate stands on the
/// right (+x) and the blue one on the left, which shows at a glance that the view is not mirrored.
/// </summary>
public static class DemoScene
{
    public static void Build(Runtime runtime)
    {
        RenderWorld world = runtime.Rendering;
        world.SkyMaterial = new Material(Material.SkyShader, "Demo sky") { Color = new Color(0.86f, 0.9f, 0.95f) };
        world.SkyMaterial.SetColor("_TopColor", new Color(0.33f, 0.52f, 0.84f));
        world.FogEnabled = true;
        // The fog has the same colour as the sky's base colour, so distant things fade into the
        // sky instead of into a visible band.
        world.FogColor = new Color(0.86f, 0.9f, 0.95f);
        world.FogStart = 25f;
        world.FogEnd = 90f;

        var cameraObj = new SceneObject(runtime, "Main Camera") { Tag = "MainCamera" };
        cameraObj.Transform.Position = new Vector3(0f, 2.2f, -7f);
        cameraObj.Transform.Rotation = Rotations.Euler(12f, 0f, 0f);
        cameraObj.AddComponent<Camera>().FieldOfView = 70f;

        Texture checker = Checker(64, 8, Color.FromBytes(200, 196, 182), Color.FromBytes(150, 146, 134));
        var floorMat = new Material(Material.LitShader, "Demo floor") { MainTexture = checker, TextureScale = new Vector2(10, 10) };
        // Centred at -0.1 with a thickness of 0.2, the floor has its top face at y 0, the level
        // that the resting boxes and the figure are placed against.
        Box(runtime, "Floor", new Vector3(0, -0.1f, 10), new Vector3(40, 0.2f, 40), floorMat, isStatic: true);

        Texture crate = Crate(32, Color.FromBytes(196, 150, 92), Color.FromBytes(120, 84, 44));
        // The paint texture is a near-neutral grey, so the material colour alone gives each crate
        // its hue and one texture serves both.
        Texture paint = Crate(32, Color.FromBytes(235, 235, 235), Color.FromBytes(120, 120, 120));
        var red = new Material(Material.LitShader, "Red crate") { MainTexture = paint, Color = new Color(0.95f, 0.3f, 0.25f) };
        var blue = new Material(Material.LitShader, "Blue crate") { MainTexture = paint, Color = new Color(0.3f, 0.5f, 0.95f) };
        var plain = new Material(Material.LitShader, "Crate") { MainTexture = crate };
        // A resting box needs its centre at half its height: 1.5 / 2 = 0.75 here, and 1 for the
        // row of 2-unit crates behind.
        Box(runtime, "Right Crate", new Vector3(3f, 0.75f, 2f), new Vector3(1.5f, 1.5f, 1.5f), red, isStatic: true);
        Box(runtime, "Left Crate", new Vector3(-3f, 0.75f, 2f), new Vector3(1.5f, 1.5f, 1.5f), blue, isStatic: true);
        // The centres run from -7.5 to 7.5 in steps of 3, so the row is symmetric about x 0 with a
        // gap of 1 between neighbouring crates.
        for (int i = 0; i < 6; i++)
            Box(runtime, "Crate " + i, new Vector3(-7.5f + i * 3f, 1f, 14f), new Vector3(2, 2, 2), plain, isStatic: true);

        // This box must not be marked static, because the Spinner rotates it every frame. Its
        // underside is at 1.2 - 0.5 = 0.7, clear of the floor.
        SceneObject spinner = Box(runtime, "Spinning Crate", new Vector3(0, 1.2f, 6f), Vector3.One, plain, isStatic: false);
        spinner.AddComponent<Spinner>();

        var figure = new SceneObject(runtime, "Figure");
        figure.Transform.Position = new Vector3(1.2f, 0f, 3.5f);
        SpriteRenderer sprite = figure.AddComponent<SpriteRenderer>();
        // At 24 pixels per unit the 32 by 48 picture measures about 1.33 by 2 units. The pivot is
        // centred at height 0, so the object's position is where the figure stands.
        sprite.Sprite = new Sprite(Figure(32, 48), pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 24f, name: "Figure");
        sprite.Billboard = true;

        BuildCaption(runtime);
    }

    /// <summary>A canvas with a title panel at the top left and a hint along the bottom edge.</summary>
    private static void BuildCaption(Runtime runtime)
    {
        var canvasObj = new SceneObject(runtime, "Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);

        SceneObject panel = Element(runtime, "Panel", canvasObj, new Vector2(16, 16), new Vector2(420, 96));
        panel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        Text(runtime, "Title", panel, new Vector2(16, 8), new Vector2(390, 48), "Morvo", 40, FontStyle.Bold, TextAnchor.UpperLeft);
        Text(runtime, "Subtitle", panel, new Vector2(16, 58), new Vector2(390, 28), "Engine demo: a floor, crates, a sprite and text.", 20, FontStyle.Normal, TextAnchor.UpperLeft);

        SceneObject hint = Text(runtime, "Hint", canvasObj, Vector2.Zero, new Vector2(600, 30), "Left: blue · Right: red", 18, FontStyle.Underline, TextAnchor.LowerCenter);
        RectTransform rt = hint.GetComponent<RectTransform>()!;
        // This must follow the Text call, whose Element step pins everything to the top left. With
        // y running down, 1 is the bottom edge, so the -24 below lifts the hint off it.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -24);
    }

    /// <summary>An element with its top-left corner at <paramref name="topLeft"/> of its parent, in canvas units.</summary>
    private static SceneObject Element(Runtime runtime, string name, SceneObject parent, Vector2 topLeft, Vector2 size)
    {
        var o = new SceneObject(runtime, name, parent.Transform);
        RectTransform rt = o.AddComponent<RectTransform>();
        // Equal anchors make SizeDelta the plain size instead of a difference from the parent's,
        // and the zero pivot makes the position that of the top-left corner.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = topLeft;
        rt.SizeDelta = size;
        return o;
    }

    private static SceneObject Text(Runtime runtime, string name, SceneObject parent, Vector2 topLeft, Vector2 size, string text, float fontSize, FontStyle style, TextAnchor alignment)
    {
        SceneObject o = Element(runtime, name, parent, topLeft, size);
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.FontStyle = style;
        label.Alignment = alignment;
        label.Color = Color.White;
        return o;
    }

    private static SceneObject Box(Runtime runtime, string name, Vector3 position, Vector3 size, Material material, bool isStatic)
    {
        var o = new SceneObject(runtime, name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Material = material;
        r.Static = isStatic;
        return o;
    }

    /// <summary>
    /// Paints a board of two colours with a, the first, in the top-left square. The size must be at
    /// least the number of cells, or the integer division gives a cell of 0 and the loop divides by
    /// zero.
    /// </summary>
    private static Texture Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture(size, size, "Demo checker");
        int cell = size / cells;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, (x / cell + y / cell) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    private static Texture Crate(int size, Color plank, Color seam)
    {
        var t = new Texture(size, size, "Demo crate");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The border is 3 pixels wide; at size 32 it covers 0 to 2 and 29 to 31 on both
                // axes.
                bool frame = x < 3 || y < 3 || x >= size - 3 || y >= size - 3;
                bool diagonal = Math.Abs(x - y) < 2;
                // Rows 0, 8, 16 and 24 match at size 32, but row 0 is hidden by the border, which
                // is tested first.
                bool seamLine = y % 8 == 0;
                // The factor stays between 0.84 and 1, so the grain only darkens the plank colour.
                float grain = 0.92f + 0.08f * MathF.Sin(x * 0.9f + y * 0.15f);
                t.SetPixel(x, y, frame || diagonal ? seam : seamLine ? Color.Lerp(plank, seam, 0.5f) : plank * grain);
            }
        t.Apply();
        return t;
    }

    /// <summary>A little figure with a round head and a coat, transparent around it.</summary>
    private static Texture Figure(int w, int h)
    {
        var t = new Texture(w, h, "Demo figure");
        var coat = Color.FromBytes(70, 130, 90);
        var skin = Color.FromBytes(240, 200, 160);
        var dark = Color.FromBytes(30, 30, 40);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The half-pixel shift centres the figure between columns: at width 32, columns 15
                // and 16 give -0.5 and 0.5, so both halves match.
                float hx = x - w / 2f + 0.5f, hy = y - 10.5f;
                bool head = hx * hx + hy * hy <= 64f;
                // The coat widens downwards, from a half-width of 5 at row 18 to 5 + 21 * 0.35 =
                // 12.35 at row 39.
                bool body = y >= 18 && y < 40 && MathF.Abs(hx) <= 5f + (y - 18) * 0.35f;
                bool legs = y >= 40 && (MathF.Abs(hx - 3f) < 2f || MathF.Abs(hx + 3f) < 2f);
                // The eye columns are fixed numbers that mirror each other only at width 32, since
                // 12 and 19 lie equally far from 15.5. Another width needs new ones.
                bool eye = (Math.Abs(x - 12) < 2 || Math.Abs(x - 19) < 2) && y >= 8 && y <= 10;
                // The order decides overlaps: eyes lie within the head and so come first, and the
                // head covers the coat on row 18, where both match.
                Color c = eye ? dark : head ? skin : body ? coat : legs ? dark : Color.Clear;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by the frame time keeps the speed at 45 degrees a second at any frame rate, a
        /// full turn in 8 seconds.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 45f * Time.DeltaTime, 0f));
    }
}
