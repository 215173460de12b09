using Cubla.Engine;
using Cubla.Engine.UI.Building;

namespace Cubla.Game.Tests.app;

/// <summary>A sprite source with no sprites, quietly: every image draws plain.</summary>
sealed class NoSprites : ISpriteSource
{
    public Sprite? Find(string name) => null;
}
