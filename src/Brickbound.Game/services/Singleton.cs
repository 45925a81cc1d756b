using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Services;

/// <summary>
/// Base of scene components of which a scene holds one: <see cref="Instance"/> finds it in the
/// loaded scene of <see cref="SceneHost.Current"/> on first use and again after the held one
/// has left the scene. Nothing registers on creation; the lookup is lazy. The one held per
/// type is the current host's (in its <see cref="HostState"/>), so hosts never share one.
/// </summary>
/// <typeparam name="T">The component type itself.</typeparam>
public abstract class Singleton<T> : Component
    where T : Component
{
    /// <summary>
    /// The scene's <typeparamref name="T"/>, or null after logging an error when the scene has none.
    /// </summary>
    /// <exception cref="InvalidOperationException">No host is set in <see cref="SceneHost"/>.</exception>
    public static T? Instance
    {
        get
        {
            var host = SceneHost.Require();
            var held = HostState.Of(host).singletons;
            var instance = held.GetValueOrDefault(typeof(T)) as T;

            // A scene change destroys the held component.
            if (instance is null || instance.State == ComponentState.Destroyed || !instance.SceneObject.IsInScene)
            {
                instance = host.FindObjectOfType<T>();
                if (instance is null)
                {
                    held.Remove(typeof(T));
                }
                else
                {
                    held[typeof(T)] = instance;
                }
            }

            if (instance is null)
            {
                host.Log.Error("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
            }

            return instance;
        }
    }
}
