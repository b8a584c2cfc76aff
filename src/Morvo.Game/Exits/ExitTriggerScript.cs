using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Game.Run;

namespace Morvo.Game.Exits;

/// <summary>Ends the run once enough notebooks are collected: the results scene, or the secret one after many failed learning games.</summary>
public sealed class ExitTriggerScript : Component
{
    public GameControllerScript? gc;
    public string ResultsScene = string.Empty;
    public string SecretScene = string.Empty;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!gc.IsAlive() || gc.notebooks < 7 || !other.CompareTag("Player")) return;
        Scenes.Load(gc.failedNotebooks >= 7 ? SecretScene : ResultsScene);
    }
}
