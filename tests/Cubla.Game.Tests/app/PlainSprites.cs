using Cubla.Engine;
using Cubla.Engine.UI.Building;

namespace Cubla.Game.Tests.app;

/// <summary>A sprite source that answers every name quietly with a small white sprite of that name, the same one each time.</summary>
sealed class PlainSprites : ISpriteSource
{
    readonly Dictionary<string, Sprite> _made = new();

    public Sprite? Find(string name)
    {
        if (_made.TryGetValue(name, out var sprite)) return sprite;
        var texture = new Texture2D(8, 8) { name = name };
        sprite = Sprite.Create(texture, new Rect(0f, 0f, 8f, 8f), new Vector2(0.5f, 0.5f));
        sprite.name = name;
        return _made[name] = sprite;
    }
}
