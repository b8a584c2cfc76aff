// temporary: replaced by the real classes when the issue-5 branches merge
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;

namespace Morvo.Game.Run
{
    public sealed partial class GameControllerScript : Component
    {
        public Morvo.Game.Teacher.MorvoScript? morvoScrpt;
        public int notebooks;
        public int failedNotebooks;
        public bool finaleMode;
        public bool debugMode;
        public int exitsReached;
        public int[] item = new int[5];
        public SceneObject? dodidSpray;
        private AudioSource? audioDevice = null;
        public AudioClip? aud_MachineQuiet;
        public AudioClip? aud_MachineStart;
        public AudioClip? aud_MachineRev;
        public AudioClip? aud_Switch;

        public Morvo.Game.Student.NPCItemAI? NpcUseItem;
        public bool gamePaused;

        public void LockMouse() { }

        protected override void Update()
        {
            if (NpcUseItem.IsAlive()) NpcUseItem!.inventory = item;
        }
    }

    public sealed class EntranceScript : Component
    {
        public GameControllerScript? gc;

        public void Lower() => Transform.Position -= new Vector3(0f, 10f, 0f);
    }
}

namespace Morvo.Game.Teacher
{
    public sealed class MorvoScript : Component
    {
        public void ApplyDODIDPush(Vector3 direction, float strength, float duration) { }
        public void Hear(Vector3 soundLocation, float priority) { }
    }
}

namespace Morvo.Game.Student
{
    public sealed class NotebookZone : Component
    {
        public List<Transform> notebooksInZone = new();

        public Transform? GetDistanceBasedNotebook(Vector3 fromPosition, Transform? ignore) => null;
    }
}

namespace Morvo.Game.Controls
{
    public enum InputAction { MoveLeft, MoveRight, MoveForward, MoveBackward, Run }

    public sealed class InputManager : Component
    {
        public static InputManager? Instance(Runtime runtime) => null;
        public bool GetActionKey(InputAction action) => false;
    }
}

namespace Morvo.Game.Staff
{
    public sealed class PlaytimeScript : Component
    {
        public float playCool;
    }
}

namespace Morvo.Game.Fixtures
{
    public sealed class DoorScript : Component
    {
        public float lockTime;
    }
}
