namespace Tavuko.Game.flow;

/// <summary>What one level is: its goal, boss and storey flags, fixed goal counts and background.</summary>
public sealed class vlastnosti_levelky
{
    public bool level_eaten = true;
    public bool level_destroyed;
    public bool boss_level;
    public bool poschodova_levelka;
    public int vlastne_to_eat;
    public int vlastne_to_destroy;
    public int pozadie = 3;
}
