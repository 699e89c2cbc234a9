namespace Tarvolen.Game.Traffic;

/// <summary>Hands the player's location to the traffic spawner after a restart, so traffic follows the player's network.</summary>
public static class RestartWayLocation
{
    public static void rest(int location)
    {
        RandomSpawn.PlayerLocation = location;
        RandomSpawn.RestartWayLocation = true;
    }
}
