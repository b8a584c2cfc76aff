using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Items;

/// <summary>An item lying where the map marks it, turning in the air above its shadow, named after the item.</summary>
internal static class PickupSetup
{
    private const float Height = 1.5f;

    public static SceneObject Create(SchoolKit kit, MapSpot spot)
    {
        SchoolLook look = kit.Look;
        int id = Array.IndexOf(SchoolMapRules.PickupNames, spot.Argument) + 1;
        SceneObject obj = kit.Named(spot.Argument, kit.At(spot, Height));
        SchoolKit.Volume(obj, Vector3.Zero, new Vector3(3f, 3f, 3f));
        var visible = new SceneObject(kit.Runtime, "Item", obj.Transform);
        visible.AddComponent<PickupAnimationScript>();
        SpriteRenderer sr = visible.AddComponent<SpriteRenderer>();
        sr.Sprite = id > ItemId.Nothing ? look.Sprites.Items[id] : null;
        sr.Billboard = true;
        sr.Size = new Vector2(2.5f, 2.5f);
        sr.Material = look.SpriteLight;
        kit.BlobShadow(obj, 1.3f, Height);
        if (spot.Argument == "Pickup_Quarter")
        {
            // The quarter is the tutor's reward for the first notebook; until then it is not there to find.
            kit.Controller.quarter = obj;
            obj.SetActive(false);
        }
        return obj;
    }
}
