namespace Quarry.Game;

/// <summary>The player's record in the player file. Member order is the file's member order.</summary>
public class PlayerData
{
    public int maxhealth;
    public int currenthealth;
    public float normalspeed;
    public float speed;
    public int tanklevel;
    public float[] playerposition = new float[3];
    public float playerrotation;
    public int drillspeed;
    public int swarmerskinison;
    public int goldenbombnum;
    public int supershield;
    public int gold;
    public int isCooldown;
    public float cooldown;
    public int isCooldown1;
    public float cooldown1;
    public int isCooldown2;
    public float cooldown2;
}
