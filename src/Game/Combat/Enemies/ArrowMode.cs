namespace Wildmarket.Combat.Enemies;

/// <summary>Whose arrow it is: the player's side hits anything damageable but the player; an enemy's hits the player.</summary>
public enum ArrowMode
{
    Player = 0,
    Enemy = 1,
}
