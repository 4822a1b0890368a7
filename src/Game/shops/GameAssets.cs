namespace Quarry.Game;

/// <summary>
/// The item window's pictures, kept on a live copy of the template stored among the game's
/// built-in resources under "GameAssets"; the copy is made on first use.
/// </summary>
public class GameAssets : Component
{
    /// <summary>The name of the stored template.</summary>
    public const string ResourceName = "GameAssets";

    public Sprite? s_bomber;
    public Sprite? s_swarmer;

    static GameAssets? instance;

    /// <summary>The scene whose built-in resources hold the template; the map sets it when it stores the template.</summary>
    public static Scene? Resources { get; set; }

    /// <summary>
    /// The live asset holder: the one made before, unless it has been destroyed or belongs to an
    /// earlier scene, else a fresh copy of the stored template. Null, with an error line, when the
    /// template is not there.
    /// </summary>
    public static GameAssets? i
    {
        get
        {
            var scene = Resources;
            if (instance != null && !instance.IsDestroyed && instance.Scene == scene) return instance;
            instance = null;
            var template = scene?.LoadResource(ResourceName);
            if (template is null)
            {
                Log.Error("The built-in resource \"" + ResourceName + "\" is missing.");
                return null;
            }
            var copy = scene!.Copy(template);
            instance = copy.GetComponent<GameAssets>();
            if (instance == null) Log.Error("The built-in resource \"" + ResourceName + "\" has no asset holder on it.");
            return instance;
        }
    }
}
