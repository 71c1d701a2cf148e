using System.Buffers;
using TovrelTools.Core.DesignPatterns.Helpers;

namespace TovrelTools.Core.DesignPatterns;

/// <summary>
/// A process-wide publish/subscribe hub keyed by event class: every publisher and subscriber of an event reaches
/// the one instance of its class through <see cref="Get{EventBusActionType}"/>, so they never reference each other.
/// </summary>
public static class EventBus
{
    private static readonly EventBusHub eventBusHub = new();

    /// <summary>The single instance of the event class, created on first request.</summary>
    public static EventBusActionType Get<EventBusActionType>() where EventBusActionType : BaseEventBusAction, new() =>
        eventBusHub.Get<EventBusActionType>();

    /// <summary>An event without a payload; derive an empty class from it to declare one.</summary>
    public abstract class EventBusAction : BaseEventBusAction
    {
        /// <summary>The subscribed handlers in subscription order.</summary>
        protected readonly List<Action> callback = new();

        /// <summary>Appends a handler; a handler added twice runs twice.</summary>
        public void AddListener(Action handler) => callback.Add(handler);

        /// <summary>Removes the most recently added occurrence of the handler, if any.</summary>
        public void RemoveListener(Action handler)
        {
            int index = callback.LastIndexOf(handler);
            if (index >= 0) callback.RemoveAt(index);
        }

        /// <summary>Removes every handler.</summary>
        public void RemoveAllListener() => callback.Clear();

        /// <summary>Calls every handler in subscription order: each one subscribed when the call began runs once,
        /// even if handlers remove or add others meanwhile.</summary>
        public void Invoke()
        {
            int count = callback.Count;
            if (count == 0) return;
            Action[] snapshot = ArrayPool<Action>.Shared.Rent(count);
            callback.CopyTo(snapshot);
            try
            {
                for (int i = 0; i < count; i++) snapshot[i]();
            }
            finally
            {
                Array.Clear(snapshot, 0, count);
                ArrayPool<Action>.Shared.Return(snapshot);
            }
        }
    }

    /// <summary>An event with one payload value; derive an empty class from it to declare one.</summary>
    public abstract class EventBusAction<T> : BaseEventBusAction
    {
        /// <summary>The subscribed handlers in subscription order.</summary>
        protected readonly List<Action<T>> callback = new();

        /// <summary>Appends a handler; a handler added twice runs twice.</summary>
        public void AddListener(Action<T> handler) => callback.Add(handler);

        /// <summary>Removes the most recently added occurrence of the handler, if any.</summary>
        public void RemoveListener(Action<T> handler)
        {
            int index = callback.LastIndexOf(handler);
            if (index >= 0) callback.RemoveAt(index);
        }

        /// <summary>Removes every handler.</summary>
        public void RemoveAllListener() => callback.Clear();

        /// <summary>Calls every handler in subscription order with the payload: each one subscribed when the call
        /// began runs once, even if handlers remove or add others meanwhile.</summary>
        public void Invoke(T arg1)
        {
            int count = callback.Count;
            if (count == 0) return;
            Action<T>[] snapshot = ArrayPool<Action<T>>.Shared.Rent(count);
            callback.CopyTo(snapshot);
            try
            {
                for (int i = 0; i < count; i++) snapshot[i](arg1);
            }
            finally
            {
                Array.Clear(snapshot, 0, count);
                ArrayPool<Action<T>>.Shared.Return(snapshot);
            }
        }
    }

    /// <summary>The map from event class to its single instance.</summary>
    public sealed class EventBusHub
    {
        private readonly Dictionary<Type, BaseEventBusAction> eventBusActions = new();

        /// <summary>The registered instance of the event class, registering a new one first if there is none.</summary>
        public EventBusActionType Get<EventBusActionType>() where EventBusActionType : BaseEventBusAction, new()
        {
            if (eventBusActions.TryGetValue(typeof(EventBusActionType), out BaseEventBusAction? action))
                return (EventBusActionType)action;
            return Bind<EventBusActionType>();
        }

        /// <summary>Registers a new instance of T; an already registered class is reported and kept.</summary>
        public T Bind<T>() where T : BaseEventBusAction, new() => (T)Bind(typeof(T));

        private BaseEventBusAction Bind(Type eventBusActionType)
        {
            if (eventBusActions.TryGetValue(eventBusActionType, out BaseEventBusAction? existing))
            {
                Engine.Log.Error(string.Format("EventBusAction already registered for type {0}", eventBusActionType.FullName));
                return existing;
            }

            var created = (BaseEventBusAction)Activator.CreateInstance(eventBusActionType)!;
            eventBusActions.Add(eventBusActionType, created);
            return created;
        }
    }
}
