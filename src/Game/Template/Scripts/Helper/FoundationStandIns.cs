// Temporary: the foundation utilities (event buses, serialisable dictionary, singleton bases, spawner) are being
// built on their own branch. These minimal versions let the shell build and run until they land; this file is
// deleted when they do.
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities
{
    public sealed class EventBus<T>
    {
        /// <summary>
        /// Kept in subscription order, which is also the calling order. A listener added twice is
        /// called twice, and each Unsubscribe takes out one entry.
        /// </summary>
        private readonly List<Action<T>> eventListeners = new();

        public void Subscribe(Action<T> listener) => eventListeners.Add(listener);

        public void Unsubscribe(Action<T> listener) => eventListeners.Remove(listener);

        public void Publish(T data)
        {
            // Iterates over a copy, so listeners may subscribe or unsubscribe during the call. One
            // removed midway still receives this event; one added midway first hears the next.
            foreach (var listener in eventListeners.ToArray())
            {
                try
                {
                    listener?.Invoke(data);
                }
                catch
                {
                    // Listener errors never reach the publisher.
                }
            }
        }

        public void Clear() => eventListeners.Clear();
    }

    public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbacks
        where TKey : notnull
    {
        /// <summary>
        /// Parallel lists: the key at index i belongs to the value at index i. They mirror the
        /// dictionary only around serialization.
        /// </summary>
        [Authored] private List<TKey> keyData = new();
        [Authored] private List<TValue> valueData = new();

        public void OnBeforeSerialize()
        {
            keyData.Clear();
            valueData.Clear();
            foreach (var pair in this)
            {
                keyData.Add(pair.Key);
                valueData.Add(pair.Value);
            }
        }

        public void OnAfterDeserialize()
        {
            Clear();
            // Uneven lists are cut to the shorter: three keys with two values give two entries. A
            // repeated key keeps its last value, since the indexer overwrites where Add would
            // throw.
            int n = Math.Min(keyData.Count, valueData.Count);
            for (int i = 0; i < n; i++)
            {
                this[keyData[i]] = valueData[i];
            }
        }
    }
}

namespace Tavix.Utilities.DesignPatterns
{
    public abstract class PersistentSingleton<T> : Component
        where T : Component, new()
    {
        /// <summary>
        /// Static in a generic class, so each T has its own cached instance.
        /// </summary>
        private static T? instance;

        public static T? Instance
        {
            get
            {
                // A destroyed component can still be referenced here, so the null check alone
                // would hand out a dead one.
                if (instance != null && instance.IsAlive)
                {
                    return instance;
                }

                // An instance already in the current world is adopted before a new one is made,
                // which avoids a second copy.
                instance = World.Current.FindFirst<T>();
                if (instance == null)
                {
                    var holder = new SceneObject("[PersistentSingleton] " + typeof(T).Name);
                    holder.MarkPersistent();
                    instance = holder.AddComponent<T>();
                }

                return instance;
            }
        }

        /// <summary>
        /// Drops only the cached reference and destroys nothing, so the next Instance call can find
        /// the same component again.
        /// </summary>
        internal static void ResetForTests() => instance = null;
    }
}

namespace Tavix.Utilities.GamePlaySystem
{
    public sealed class Spawner : DesignPatterns.PersistentSingleton<Spawner>
    {
        public void Despawn<T>(T obj)
            where T : Component
        {
            if (obj == null)
            {
                return;
            }

            // Destroys the whole scene object that carries the component, along with its other
            // components.
            obj.SceneObject.Destroy();
        }
    }
}
