// temporary: replaced by the real classes when branch game-school merges.
// Only the members that the notebooks, pickups, learning game and the controller's inventory part use, with
// empty bodies, so this branch builds on its own. The controller is partial because its inventory operations
// (GameControllerScript.Inventory.cs) join the real class as its second part.
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Game.Run
{
    public sealed partial class GameControllerScript : Component
    {
        public string mode = string.Empty;
        public int notebooks;
        public bool spoopMode;
        public int itemSelected;
        public int[] item = new int[3];
        public RawImage?[] itemSlot = new RawImage?[3];
        private string[] itemNames = Morvo.Game.Items.ItemTable.CopyDisplayNames();
        public Label? itemText;
        public Texture?[] itemTextures = new Texture?[10];
        public RectTransform? itemSelect;
        public int[] itemSelectOffset = new int[5];
        public int itemSelectPosition;

        partial void IncreaseItemSelection();
        partial void DecreaseItemSelection();
        partial void UpdateItemSelection();

        public void CollectNotebook() { }
        public void ActivateSpoopMode() { }
        public void DeactivateLearningGame(SceneObject? subject) { }
        public void Fliparoo() { }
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
