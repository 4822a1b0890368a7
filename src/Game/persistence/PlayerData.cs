/*
 * Carries a snapshot of the player's state between the live game components and a named-value
 * record. Capture copies the components' values into the fields; ToNrbf builds a new record from
 * those fields, while WriteTo sets them in a record built earlier. From goes the other way and
 * fills a fresh instance from a saved object, leaving the components untouched. The field names
 * double as the record's keys, so a new value needs a field plus a line in Capture, ToNrbf,
 * WriteTo and From.
 */
using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>The player's record in the player file. Member order is the file's member order.</summary>
public class PlayerData
{
    public int maxhealth;
    public int currenthealth;
    public float normalspeed;
    public float speed;
    public int tanklevel;
    /// <summary>
    /// Holds X, Y, Z in that order. Capture overwrites the elements in place, so whoever keeps a
    /// reference to this array sees the position change at the next capture.
    /// </summary>
    public float[] playerposition = new float[3];
    public float playerrotation;
    public int drillspeed;
    public int swarmerskinison;
    public int goldenbombnum;
    public int supershield;
    public int gold;
    /// <summary>
    /// The three cool-down flags are stored as integers: Capture writes 1 for running and 0 for
    /// not, and From takes over whatever integer was saved.
    /// </summary>
    public int isCooldown;
    public float cooldown;
    public int isCooldown1;
    public float cooldown1;
    public int isCooldown2;
    public float cooldown2;

    /// <summary>
    /// From starts with this constructor, because a loaded record is filled by name without any
    /// live component at hand.
    /// </summary>
    public PlayerData() { }

    /// <summary>The record of the tank, its drive, the wallet, the HUD's cool-downs and the drill as they are now.</summary>
    public PlayerData(handler handler, controller controller, goldbar goldbar, UIcanvas uicanvas, drill drill)
        => Capture(handler, controller, goldbar, uicanvas, drill);

    /// <summary>Takes the tank's, the drive's, the wallet's, the HUD's and the drill's values as they are now into this record.</summary>
    internal void Capture(handler handler, controller controller, goldbar goldbar, UIcanvas uicanvas, drill drill)
    {
        maxhealth = handler.maxHealth;
        currenthealth = handler.currentHealth;
        normalspeed = controller.normalspeed;
        // The saved name differs from its source here: this is the drive's acceleration factor, as
        // tanklevel below is the sprite number and drillspeed is the drill's damage.
        speed = controller.accelerationFactor;
        tanklevel = handler.spritenumber;
        var position = handler.Transform.Position;
        // An array loaded by From keeps its saved length, so one with, say, two elements is
        // replaced before index 2 is written.
        if (playerposition.Length != 3) playerposition = new float[3];
        playerposition[0] = position.X;
        playerposition[1] = position.Y;
        playerposition[2] = position.Z;
        playerrotation = controller.rotationAngle;
        drillspeed = drill.damage;
        swarmerskinison = handler.swarmerskinnumber;
        goldenbombnum = handler.goldenbombnumber;
        supershield = handler.shieldnumber;
        gold = goldbar.gold;
        // Flag and remaining value are taken together for each cool-down: a true flag with 2.5
        // becomes 1 and 2.5.
        isCooldown = uicanvas.isCooldown ? 1 : 0;
        cooldown = uicanvas.cooldown;
        isCooldown1 = uicanvas.isCooldown1 ? 1 : 0;
        cooldown1 = uicanvas.cooldown1;
        isCooldown2 = uicanvas.isCooldown2 ? 1 : 0;
        cooldown2 = uicanvas.cooldown2;
    }

    /// <summary>
    /// The order of the Add calls sets the order of the members, so keep it in step with the
    /// fields. Renaming a field also changes its key, and data saved under the old key no longer
    /// matches.
    /// </summary>
    internal NrbfObject ToNrbf() => new NrbfObject(nameof(PlayerData))
        .Add(nameof(maxhealth), maxhealth)
        .Add(nameof(currenthealth), currenthealth)
        .Add(nameof(normalspeed), normalspeed)
        .Add(nameof(speed), speed)
        .Add(nameof(tanklevel), tanklevel)
        .Add(nameof(playerposition), playerposition)
        .Add(nameof(playerrotation), playerrotation)
        .Add(nameof(drillspeed), drillspeed)
        .Add(nameof(swarmerskinison), swarmerskinison)
        .Add(nameof(goldenbombnum), goldenbombnum)
        .Add(nameof(supershield), supershield)
        .Add(nameof(gold), gold)
        .Add(nameof(isCooldown), isCooldown)
        .Add(nameof(cooldown), cooldown)
        .Add(nameof(isCooldown1), isCooldown1)
        .Add(nameof(cooldown1), cooldown1)
        .Add(nameof(isCooldown2), isCooldown2)
        .Add(nameof(cooldown2), cooldown2);

    /// <summary>Puts this record's values into <paramref name="record"/>, one made by <see cref="ToNrbf"/>.</summary>
    internal NrbfObject WriteTo(NrbfObject record) => record
        .Set(nameof(maxhealth), maxhealth)
        .Set(nameof(currenthealth), currenthealth)
        .Set(nameof(normalspeed), normalspeed)
        .Set(nameof(speed), speed)
        .Set(nameof(tanklevel), tanklevel)
        .Set(nameof(playerposition), playerposition)
        .Set(nameof(playerrotation), playerrotation)
        .Set(nameof(drillspeed), drillspeed)
        .Set(nameof(swarmerskinison), swarmerskinison)
        .Set(nameof(goldenbombnum), goldenbombnum)
        .Set(nameof(supershield), supershield)
        .Set(nameof(gold), gold)
        .Set(nameof(isCooldown), isCooldown)
        .Set(nameof(cooldown), cooldown)
        .Set(nameof(isCooldown1), isCooldown1)
        .Set(nameof(cooldown1), cooldown1)
        .Set(nameof(isCooldown2), isCooldown2)
        .Set(nameof(cooldown2), cooldown2);

    /// <summary>
    /// Values are looked up by name, so the order of these lines is free, and they are taken as
    /// saved, with no range check.
    /// </summary>
    internal static PlayerData From(SavedObject s) => new()
    {
        maxhealth = s.GetInt32(nameof(maxhealth)),
        currenthealth = s.GetInt32(nameof(currenthealth)),
        normalspeed = s.GetSingle(nameof(normalspeed)),
        speed = s.GetSingle(nameof(speed)),
        tanklevel = s.GetInt32(nameof(tanklevel)),
        playerposition = s.GetSingleArray(nameof(playerposition)),
        playerrotation = s.GetSingle(nameof(playerrotation)),
        drillspeed = s.GetInt32(nameof(drillspeed)),
        swarmerskinison = s.GetInt32(nameof(swarmerskinison)),
        goldenbombnum = s.GetInt32(nameof(goldenbombnum)),
        supershield = s.GetInt32(nameof(supershield)),
        gold = s.GetInt32(nameof(gold)),
        isCooldown = s.GetInt32(nameof(isCooldown)),
        cooldown = s.GetSingle(nameof(cooldown)),
        isCooldown1 = s.GetInt32(nameof(isCooldown1)),
        cooldown1 = s.GetSingle(nameof(cooldown1)),
        isCooldown2 = s.GetInt32(nameof(isCooldown2)),
        cooldown2 = s.GetSingle(nameof(cooldown2)),
    };
}
