using System.Globalization;

namespace Quarry.Game;

/// <summary>
/// Makes copies of a template and hands them out again and again, oldest first: a ring of at most
/// <see cref="poolSize"/> copies, so a shooter never makes or destroys an object per shot once the
/// ring is full. The pool only ever sets a copy's position, rotation and active flag.
/// </summary>
public class objectpooling : Component
{
    /// <summary>The template of new copies; its owner sets it before the first request. Copies already made keep what they were made from.</summary>
    public SceneObject? ObjectToPool;

    /// <summary>The most copies this pool ever makes.</summary>
    public int poolSize = 10;

    /// <summary>The copies in the order they were last handed out; the head is the one handed out longest ago.</summary>
    public Queue<SceneObject> ObjectPool = new();

    /// <summary>The container new copies go under; found or made on the first request when the scene sets none.</summary>
    public SceneObject? spawnedObjectsParent;

    // Requests served so far: once the ring is full, request k hands out ring slot k mod poolSize.
    int handedOut;

    /// <summary>The queue starts empty; a size below 1 could never hand anything out, so it works as a pool of 1.</summary>
    protected override void OnCreate()
    {
        ObjectPool = new Queue<SceneObject>();
        if (poolSize < 1)
        {
            Log.Error("Pool of \"" + SceneObject.Name + "\" has size " + poolSize.ToString(CultureInfo.InvariantCulture) + "; it works as a pool of 1.");
            poolSize = 1;
        }
    }

    /// <summary>
    /// An active copy at the pool's own position with no rotation: a new one while the ring is not
    /// full, otherwise the one handed out longest ago, whatever it is doing. A copy that was
    /// destroyed with its container is dropped and a new one is made in its place.
    /// </summary>
    public SceneObject CreateGameObject()
    {
        CreateObjectParentNeeded();
        var at = Transform.Position;
        SceneObject copy;
        if (ObjectPool.Count < poolSize)
        {
            copy = MakeCopy(ObjectPool.Count, at);
        }
        else
        {
            copy = ObjectPool.Dequeue();
            if (copy == null)
            {
                copy = MakeCopy(handedOut % poolSize, at);
            }
            else
            {
                copy.Transform.SetPositionAndRotation(at, Quaternion.Identity);
                copy.SetActive(true);
            }
        }
        ObjectPool.Enqueue(copy);
        handedOut++;
        return copy;
    }

    /// <summary>Makes sure the container exists: the one set, else an active object named "ObjectPool_" and the template's name, else a new one at the origin.</summary>
    public void CreateObjectParentNeeded()
    {
        if (spawnedObjectsParent != null) return;
        string name = "ObjectPool_" + (ObjectToPool?.Name ?? "");
        spawnedObjectsParent = Scene.FindByName(name) ?? Scene.CreateObject(name);
    }

    SceneObject MakeCopy(int number, Vector3 at)
    {
        if (ObjectToPool is null) throw new InvalidOperationException("The pool of \"" + SceneObject.Name + "\" has no template.");
        var copy = Scene.Copy(ObjectToPool, at, Quaternion.Identity, spawnedObjectsParent);
        copy.Name = Transform.Root.SceneObject.Name + "_" + ObjectToPool.Name + "_" + number.ToString(CultureInfo.InvariantCulture);
        return copy;
    }
}
