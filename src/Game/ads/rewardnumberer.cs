namespace Quarry.Game;

/// <summary>Sits on a control that offers a rewarded advertisement for one reward.</summary>
public class rewardnumberer : Component
{
    /// <summary>The reward this control asks for: 1 respawn, 2 gold, 3 golden bomb.</summary>
    public int number;

    /// <summary>Asks the scene's rewarded advertisements for <see cref="number"/>.</summary>
    public void adcall() => reawardad.instance?.Reward(number);
}
