using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Fixtures;

/// <summary>
/// A vending machine against the wall of its tile, front to the hallway. The named object stays on the tile's
/// centre, where the student looks for the soda machine, and carries the machine's collider.
/// </summary>
internal static class VendingMachineSetup
{
    private static readonly Vector3 Size = new(4.5f, 9f, 2.5f);

    public static SceneObject Create(SchoolKit kit, MapSpot spot, string name, Texture front)
    {
        SceneObject machine = FixtureParts.AgainstWall(kit, spot, name, Size, 0f);
        var body = new SceneObject(kit.Runtime, "Body", machine.Transform);
        body.Transform.LocalPosition = FixtureParts.BackCentre(Size, 0f);
        body.Transform.LocalScale = Size;
        MeshRenderer shell = body.AddComponent<MeshRenderer>();
        shell.Mesh = MeshKind.Box;
        shell.Material = new Material(Material.LitShader, name + " Body") { Color = MeanOf(front) };
        FixtureParts.Front(machine, front, Size, 0f);
        return machine;
    }

    private static Color MeanOf(Texture t)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = 0; y < t.Height; y += 8)
            for (int x = 0; x < t.Width; x += 8)
            {
                Color c = t.GetPixel(x, y);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return n == 0 ? Color.White : new Color(r / n * 0.8f, g / n * 0.8f, b / n * 0.8f);
    }
}
