using Wildmarket.Engine;

namespace Wildmarket.Combat.Presentation;

/// <summary>The foot bones of a character, where its footprints and step sounds come from.</summary>
public sealed class CharacterMarkup : Behaviour
{
    public Transform? leftFoot;
    public Transform? rightFoot;

    public Transform? LeftFoot => leftFoot;

    public Transform? RightFoot => rightFoot;
}
