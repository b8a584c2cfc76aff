using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.Tests.Animation;

/// <summary>Shows nothing; keeps the sprite it was given, as a sprite renderer or an image would.</summary>
internal sealed class SpriteSink : Component, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
}
