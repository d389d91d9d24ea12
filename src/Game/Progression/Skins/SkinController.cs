using Wildmarket.Engine;

namespace Wildmarket.Progression.Skins;

/// <summary>The skin switch of a character model; the player holds one and the skins shop drives it.</summary>
public sealed class SkinController : Behaviour
{
}
