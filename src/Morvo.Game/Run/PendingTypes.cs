// temporary: replaced by the real classes when branch game-school merges.
// Only the members that the notebooks, pickups and learning game call, with empty bodies, so this branch
// builds on its own; the real run controller and teacher live on the other branch.
using Morvo.Engine.Core;

namespace Morvo.Game.Run
{
    public class GameControllerScript : Component
    {
        public string mode = "";
        public int notebooks;
        public bool spoopMode;

        public void CollectNotebook() { }
        public void ActivateSpoopMode() { }
        public void DeactivateLearningGame(SceneObject subject) { }
        public void Fliparoo() { }
        public void CollectItem(int item_ID) { }
    }
}

namespace Morvo.Game.Teacher
{
    public class MorvoScript : Component
    {
        public void GetAngry(float value) { }
        public void GetTempAngry(float value) { }
    }
}
