using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Run;

namespace Morvo.Game.Items;

/// <summary>
/// A notebook collected by a click: the left button pressed while the screen-centre ray hits a notebook, with
/// the player object near this one. It shows a learning game already in the scene and never comes back.
/// </summary>
public class EndlessNotebookScript : Component
{
    public float openingDistance;
    public GameControllerScript? gc;
    public Transform? player;
    public SceneObject? learningGame;

    protected override void Start()
    {
        gc = Runtime.Find("Game Controller")?.GetComponent<GameControllerScript>();
        player = Runtime.Find("Player")?.Transform;
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        Camera? camera = Runtime.Rendering.MainCamera;
        if (camera is null) return;
        var centre = new Vector2(Runtime.Application.ScreenWidth / 2, Runtime.Application.ScreenHeight / 2);
        Ray ray = camera.ScreenPointToRay(centre);
        if (!Runtime.Physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit)) return;
        // Any notebook hit will do: every clickable notebook near the player object takes the click for itself.
        if (hit.SceneObject.Tag != "Notebook" || player is null) return;
        if (Vector3.Distance(player.Position, Transform.Position) >= openingDistance) return;

        SceneObject.SetActive(false);
        gc?.CollectNotebook();
        learningGame?.SetActive(true);
    }
}
