using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Scenes.Map;

namespace Morvo.Game.MapView;

/// <summary>
/// The map page's picture of the school and the teacher's arrow on it. The picture is painted the first time the
/// page opens (runs that never look at the map never pay for it); while the page is open the arrow follows the
/// teacher's place and facing every frame.
/// </summary>
public sealed class SchoolMapView : Component
{
    public SchoolMap? map;
    public RawImage? picture;
    public MapMarker? marker;
    public SceneObject? teacher;

    protected override void OnEnable()
    {
        if (picture.IsAlive() && picture.Texture is null && map is not null) picture.Texture = MapPicture.Paint(map);
        if (marker.IsAlive() && marker.texture is null) marker.texture = MapPicture.Arrow();
        PlaceMarker();
    }

    protected override void LateUpdate() => PlaceMarker();

    /// <summary>Where a point of the school falls on the picture, 0..1 from its top-left corner (north-west).</summary>
    public static Vector2 OnPicture(SchoolMap map, Vector3 world) =>
        new(world.X / (map.Width * SchoolMap.TileSize), 1f - world.Z / (map.Height * SchoolMap.TileSize));

    /// <summary>Degrees clockwise from north on the picture that a forward direction points.</summary>
    public static float Heading(Vector3 forward) =>
        forward.X == 0f && forward.Z == 0f ? 0f : MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);

    private void PlaceMarker()
    {
        if (map is null || !marker.IsAlive() || !picture.IsAlive()) return;
        bool known = teacher.IsAlive() && teacher.ActiveInHierarchy;
        marker.Enabled = known;
        if (!known) return;
        Vector2 at = OnPicture(map, teacher!.Transform.Position);
        Vector2 size = picture.RectTransform.SizeDelta;
        RectTransform rect = marker.RectTransform;
        rect.AnchoredPosition = new Vector2(Math.Clamp(at.X, 0f, 1f) * size.X, Math.Clamp(at.Y, 0f, 1f) * size.Y);
        marker.rotationDegrees = Heading(teacher.Transform.Forward);
    }
}
