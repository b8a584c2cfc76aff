using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Items;

/// <summary>A notebook floating above its desk, which the student collects and the teacher's learning game opens.</summary>
internal static class NotebookSetup
{
    /// <summary>How high above the floor a notebook floats.</summary>
    public const float Height = 4f;

    public static NotebookScript Create(SchoolKit kit, MapSpot spot)
    {
        SchoolLook look = kit.Look;
        SceneObject obj = kit.Named("Notebook " + spot.Index, kit.At(spot, Height));
        obj.Tag = "Notebook";
        // The volume reaches almost down to the floor, so a student walking past the desk touches it.
        SchoolKit.Volume(obj, Vector3.Zero, new Vector3(5f, 2 * Height - 0.4f, 5f));
        var picture = new SceneObject(kit.Runtime, "Sprite", obj.Transform);
        SpriteRenderer sr = picture.AddComponent<SpriteRenderer>();
        sr.Sprite = look.Sprites.Notebook;
        sr.Billboard = true;
        sr.Size = new Vector2(3f, 3f);
        sr.Material = look.SpriteLight;
        kit.BlobShadow(obj, 1.6f, Height);
        NotebookScript notebook = obj.AddComponent<NotebookScript>();
        notebook.gc = kit.Controller;
        notebook.bsc = kit.Teacher;
        notebook.player = kit.Teacher.Transform;
        notebook.learningGame = kit.LearningGame;
        notebook.audioDevice = SchoolKit.Source(obj, look.Clips.NotebookReturn);
        kit.Notebooks.Add(obj.Transform);
        return notebook;
    }
}
