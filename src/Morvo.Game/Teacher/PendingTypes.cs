// temporary: replaced by the real classes when branch game-rules merges
using Morvo.Engine.Core;

namespace Morvo.Game.Controls
{
    /// <summary>
    /// The values double as indexes into InputManager's key and state arrays, so a renumbered or
    /// inserted action needs the matching entries moved too. Count equals the array length and is
    /// not an action: passing it to GetActionKey would index past the end.
    /// </summary>
    public enum InputAction
    {
        MoveLeft = 0, MoveRight = 1, MoveForward = 2, MoveBackward = 3, Interact = 4, UseItem = 5, Slot0 = 6,
        Slot1 = 7, Slot2 = 8, Run = 9, LookBehind = 10, Jump = 11, PauseOrCancel = 12, Count = 13,
    }

    public class InputManager : Component
    {
        /// <summary>
        /// Holds one manager per runtime, under a weak key, so the table alone does not keep a
        /// finished runtime in memory.
        /// </summary>
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, InputManager> Instances = new();
        private readonly bool[] current = new bool[13];
        private readonly bool[] previous = new bool[13];
        /// <summary>
        /// Indexed by InputAction, with 0 meaning no key in that table. Interact, at 4, has 0 here
        /// and 323 in Secondary, so only the second test in Update can hold it. LookBehind and Jump
        /// share code 32 and are therefore held together.
        /// </summary>
        private static readonly int[] Keys = [97, 100, 119, 115, 0, 0, 49, 50, 51, 304, 32, 32, 27];
        private static readonly int[] Secondary = [0, 0, 0, 0, 323, 324, 0, 0, 0, 0, 0, 0, 0];

        /// <summary>
        /// Creates the manager on first use and replaces one that was destroyed. A new manager
        /// reports no action held until its first Update.
        /// </summary>
        public static InputManager? Instance(Runtime runtime)
        {
            if (Instances.TryGetValue(runtime, out InputManager? m) && !m.IsDestroyed) return m;
            var obj = new SceneObject(runtime, nameof(InputManager));
            // Keeps the object through scene loads, so the held state carries over instead of
            // starting again in each scene.
            runtime.Scenes.KeepAcrossLoads(obj);
            m = obj.AddComponent<InputManager>();
            // A destroyed manager may still be listed under this runtime, and a plain Add would
            // throw on that existing key.
            Instances.AddOrUpdate(runtime, m);
            return m;
        }

        protected override void Update()
        {
            for (int i = 0; i < 13; i++)
            {
                // Must run before current is overwritten, or the press edge is lost. A key going
                // down gives previous false and current true; one Update later both are true, so
                // GetActionKeyDown holds for a single Update.
                previous[i] = current[i];
                current[i] = (Keys[i] != 0 && Input.GetKey(Keys[i])) || (Secondary[i] != 0 && Input.GetKey(Secondary[i]));
            }
        }

        public bool GetActionKey(InputAction action) => current[(int)action];
        public bool GetActionKeyDown(InputAction action) => current[(int)action] && !previous[(int)action];
    }
}

namespace Morvo.Game.Run
{
    public class CursorControllerScript : Component
    {
    }
}

namespace Morvo.Game.Effects
{
    public class TextFadeInOut : Component
    {
        public Morvo.Engine.UI.Label? textComp;
        public float fadeInDuration = 1f;
        public float displayDuration = 2f;
        public float fadeOutDuration = 1f;
        public Morvo.Engine.Audio.AudioSource? TextSound;
        public void TextStart() { }
    }
}

namespace Morvo.Game.Items
{
    public class NotebookScript : Component
    {
        public float openingDistance;
        public Morvo.Game.Run.GameControllerScript? gc;
        public Morvo.Game.Teacher.MorvoScript? bsc;
        public float respawnTime;
        public bool up;
        public Transform? player;
        public SceneObject? learningGame;
        public Morvo.Engine.Audio.AudioSource? audioDevice;
    }

    public class PickupScript : Component
    {
        public Morvo.Game.Run.GameControllerScript? gc;
        public Transform? player;
        public float pickupDistance = 10f;
    }

    public class PickupAnimationScript : Component
    {
    }
}

namespace Morvo.Game.Student
{
    public class NotebookZone : Component
    {
        /// <summary>
        /// Starts empty rather than null, so it can be filled or looped over straight away.
        /// </summary>
        public List<Transform> notebooksInZone = new();
    }
}

namespace Morvo.Game.Learning
{
    public class MathGameScript : Component
    {
        public Morvo.Game.Run.GameControllerScript? gc;
        public Morvo.Game.Teacher.MorvoScript? morvoScript;
        public System.Numerics.Vector3 playerPosition;
        public Morvo.Engine.UI.InputField? playerAnswer;
        public Morvo.Engine.UI.Label? questionText;
        public Morvo.Engine.UI.Label? questionText2;
        public Morvo.Engine.UI.Label? questionText3;
        public Morvo.Engine.Animation.Animator? morvoFeed;
        public Transform? morvoFeedTransform;
        public int problemsWrong;
        public Morvo.Engine.Audio.AudioSource? morvoAudio;
    }
}
