using Morvo.Engine.Audio;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;

namespace Morvo.Game.Scenes.School;

/// <summary>The materials, pictures and sounds the play scene dresses the school with, taken from the game's content.</summary>
internal sealed class SchoolLook
{
    public SchoolLook(GameContent content)
    {
        Content = content;
        GameTextures t = content.Textures;
        HallWall = Surface(t.Wall, "Hall Wall");
        var wings = new Material[t.WingWalls.Count];
        wings[0] = HallWall;
        for (int w = 1; w < wings.Length; w++) wings[w] = Surface(t.WingWalls[w], "Hall Wall " + SignTextures.WingNames[w]);
        _wingWalls = wings;
        ExitArrowLeft = Surface(t.ExitArrowLeft, "Exit Sign Left");
        ExitArrowRight = Surface(t.ExitArrowRight, "Exit Sign Right");
        Outside = Surface(t.Outside, "Outside");
        Lawn = Surface(t.Lawn, "Lawn");
        ClassroomWall = Surface(t.ClassroomWall, "Classroom Wall");
        HallFloor = Surface(t.Floor, "Hall Floor");
        Carpet = Surface(t.Carpet, "Carpet");
        OfficeCarpet = Surface(t.Carpet, "Office Carpet", new Color(0.85f, 0.75f, 0.95f));
        FacultyCarpet = Surface(t.Carpet, "Faculty Carpet", new Color(0.8f, 0.95f, 0.8f));
        ClosetFloor = Surface(t.Floor, "Closet Floor", new Color(0.7f, 0.7f, 0.7f));
        Ceiling = Surface(t.Ceiling, "Ceiling");
        CeilingLight = Surface(t.CeilingLight, "Ceiling Light");
        ExitBlock = Surface(t.Exit, "Exit");
        ExitMap = Surface(t.ExitSealed, "Exit Sealed");
        BlurMaterial = new Material(Material.ZoomBlurShader, "Zoom Blur");
        SpriteLight = new Material(Material.LitShader, "Lit Sprite");
    }

    public GameContent Content { get; }
    public GameSprites Sprites => Content.Sprites;
    public GameClips Clips => Content.Clips;

    public Material HallWall { get; }
    public Material ExitArrowLeft { get; }
    public Material ExitArrowRight { get; }
    public Material Outside { get; }
    public Material Lawn { get; }

    private readonly Material[] _wingWalls;
    private readonly Dictionary<(string, int), Material> _doorSigns = new();

    // Door signs depend on the map, so they are painted on first use; the pictures are kept for every later school.
    private static readonly Dictionary<(string, int), Texture> SignPictures = new();
    private static readonly object SignLock = new();

    /// <summary>The hall wall of a wing (0 the main halls, 1..4 the wings; see <see cref="SchoolWings"/>).</summary>
    public Material HallWallOf(int wing) => _wingWalls[Math.Clamp(wing, 0, _wingWalls.Length - 1)];

    /// <summary>A door's sign with its text, edged in its wing's colour.</summary>
    public Material DoorSign(string text, int wing)
    {
        if (_doorSigns.TryGetValue((text, wing), out Material? m)) return m;
        Texture picture;
        lock (SignLock)
        {
            if (!SignPictures.TryGetValue((text, wing), out picture!))
            {
                picture = SignTextures.DoorSign(text, wing, "sign_" + text.ToLowerInvariant() + "_" + wing);
                SignPictures[(text, wing)] = picture;
            }
        }
        m = new Material(Material.LitShader, "Sign " + text) { MainTexture = picture, Color = Color.White };
        _doorSigns[(text, wing)] = m;
        return m;
    }
    public Material ClassroomWall { get; }
    public Material HallFloor { get; }
    public Material Carpet { get; }
    public Material OfficeCarpet { get; }
    public Material FacultyCarpet { get; }
    public Material ClosetFloor { get; }
    public Material Ceiling { get; }
    public Material CeilingLight { get; }
    public Material ExitBlock { get; }
    /// <summary>Put on an exit's block when the student reaches it in the finale.</summary>
    public Material ExitMap { get; }
    public Material BlurMaterial { get; }
    /// <summary>Put on the school's pictures of people and things, so they take the scene's light as the walls do.</summary>
    public Material SpriteLight { get; }

    /// <summary>Whether the school's music loops may come in once composed (see <see cref="LateMusic"/>).</summary>
    public bool MusicWhenReady { get; init; }

    public AudioClip SchoolMusic => Content.Music.SchoolFor(MusicWhenReady);
    public AudioClip LearnMusic => Content.Music.LearningFor(MusicWhenReady);
    public AudioClip ChaseMusic => Content.Music.ChaseFor(MusicWhenReady);
    public AudioClip SpoopMusic => Content.Music.SpoopFor(MusicWhenReady);

    public Material FloorOf(FloorKind floor) => floor switch
    {
        FloorKind.Classroom => Carpet,
        FloorKind.Office => OfficeCarpet,
        FloorKind.Faculty => FacultyCarpet,
        FloorKind.Closet => ClosetFloor,
        _ => HallFloor,
    };

    /// <summary>The picture of an item for the inventory slots; the empty slot's picture is transparent.</summary>
    public Texture ItemTexture(int itemId) => Content.Textures.Items[itemId];

    private static Material Surface(Texture texture, string name, Color? tint = null)
    {
        texture.WrapRepeat = true;
        return new Material(Material.LitShader, name) { MainTexture = texture, Color = tint ?? Color.White };
    }
}
