using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Fixtures;

/// <summary>
/// A test pickup: a click on a notebook while the student stands within 10 units of this object plays a sound and
/// hides this object (the clicked notebook need not be this one).
/// </summary>
public sealed class ClickableTest : Component
{
    private Transform? player;
    public AudioSource? test;
    public AudioClip? testHit;

    protected override void Start() => player = Runtime.FindWithTag("Player")?.Transform;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        Camera? camera = Runtime.Rendering.MainCamera;
        if (camera is null) return;
        Ray ray = camera.ScreenPointToRay(Input.MousePosition);
        if (!Runtime.Physics.Raycast(ray, out RaycastHit hit)) return;
        if (hit.SceneObject.Tag != "Notebook" || player is null) return;
        if (Vector3.Distance(player.Position, Transform.Position) >= 10f) return;
        if (test.IsAlive() && testHit is not null) test.PlayOneShot(testHit);
        SceneObject.SetActive(false);
    }
}
