using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvo.Bench.Rendering;

/// <summary>
/// The yardstick: a school of the game's size drawn the first, unbatched way, one draw call per floor and
/// ceiling quad, wall cube and billboard, with a turning camera and one line of text.
/// </summary>
internal sealed class NaiveSchoolDraw : IDisposable
{
    private readonly Texture2D _texture;
    private readonly Model _cube, _plane;
    private readonly List<Vector3> _walls = new();
    private Camera3D _camera;
    private int _frame;

    public NaiveSchoolDraw()
    {
        Image image = RL.GenImageChecked(64, 64, 8, 8, Color.Beige, Color.Brown);
        _texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        _cube = RL.LoadModelFromMesh(RL.GenMeshCube(10, 10, 10));
        _plane = RL.LoadModelFromMesh(RL.GenMeshPlane(10, 10, 1, 1));
        unsafe
        {
            _cube.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Texture = _texture;
            _plane.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Texture = _texture;
        }
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 20; z++)
                if (x == 0 || z == 0 || x == 19 || z == 19 || (x % 4 == 0 && z % 3 != 0) || (z % 5 == 0 && x % 3 == 1))
                    _walls.Add(new Vector3(x * 10, 5, z * 10));
        _camera = new Camera3D(new Vector3(35, 5, 35), new Vector3(100, 5, 100), Vector3.UnitY, 120, CameraProjection.Perspective);
    }

    /// <summary>Draws and shows one frame.</summary>
    public void Frame()
    {
        float a = _frame++ * 0.01f;
        _camera.Target = _camera.Position + new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.BeginMode3D(_camera);
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 20; z++)
            {
                RL.DrawModel(_plane, new Vector3(x * 10, 0, z * 10), 1, Color.White);
                RL.DrawModelEx(_plane, new Vector3(x * 10, 10, z * 10), Vector3.UnitX, 180, Vector3.One, Color.Gray);
            }
        for (int i = 0; i < _walls.Count; i++) RL.DrawModel(_cube, _walls[i], 1, Color.White);
        for (int i = 0; i < 20; i++) RL.DrawBillboard(_camera, _texture, new Vector3(30 + i * 7, 4, 60), 6, Color.White);
        RL.EndMode3D();
        RL.DrawText("0/14 Notebooks", 10, 10, 30, Color.White);
        RL.EndDrawing();
    }

    public void Dispose()
    {
        // Each model's material takes the shared texture down with it.
        RL.UnloadModel(_cube);
        RL.UnloadModel(_plane);
    }
}
