/// <summary>Lazily created process-wide instance of <typeparamref name="T"/>; creation is serialised per type.</summary>
public class Singleton<T> where T : class, new()
{
    /// <summary>
    /// Static fields of a generic type exist once per closed type, so every T has its own lock and
    /// instance, and creating one singleton does not wait on another's lock.
    /// </summary>
    private static readonly object ms_padlock = new();
    private static T? ms_instance;

    public static T Instance
    {
        get
        {
            // Pairs with the Volatile.Write below: a thread that sees a non-null reference here
            // also sees what the constructor wrote, without taking the lock.
            T? instance = Volatile.Read(ref ms_instance);
            if (instance != null)
                return instance;
            lock (ms_padlock)
            {
                // Read again under the lock, because another thread may have created the instance
                // since the first read; without this a second one would replace it.
                instance = ms_instance;
                if (instance == null)
                {
                    instance = SingletonFactory.Create<T>();
                    // Reached only when creation succeeded. If the constructor throws, the field
                    // stays null and the next access tries again.
                    Volatile.Write(ref ms_instance, instance);
                }
                return instance;
            }
        }
    }

    public virtual void Initialize()
    {
    }

    public virtual void UnInitialize()
    {
    }
}

/// <summary>Makes singleton instances; a constructor's own exception reaches the caller unwrapped.</summary>
internal static class SingletonFactory
{
    public static T Create<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>()
    {
        try
        {
            return Activator.CreateInstance<T>();
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows with the inner exception's own stack trace kept. Control does not come
            // back, but the method still needs the throw below to end this path.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }
}
