/*
 * Connects Lua functions to the shared EventManager bus. Adding wraps the Lua function in a
 * delegate with the requested number of arguments, subscribes it and stores it under a new integer
 * handle; removing finds that delegate by its handle and unsubscribes it. One static counter
 * numbers the entries of the four static dictionaries, and the argument count picks the
 * dictionary. A caller must therefore keep event id, handle and argument count together until it
 * unsubscribes. Dispatching goes straight to the bus and does not touch the dictionaries.
 */
using Engine;
using Lua;

namespace DAZoze;

/// <summary>
/// Lets the scripts subscribe Lua functions to the process-wide event bus by integer id and
/// 0 to 3 arguments, unsubscribe them by handle, and raise events on the same bus.
/// </summary>
public class EventManagerAgent
{
    /// <summary>
    /// Keeps the very delegate given to the bus, because a lambda built again at removal would not
    /// compare equal to it.
    /// </summary>
    public static Dictionary<uint, CallBack> g_callback_void_param = new();
    public static Dictionary<uint, CallBack<object>> g_callback_one_param = new();
    public static Dictionary<uint, CallBack<object, object>> g_callback_two_param = new();
    public static Dictionary<uint, CallBack<object, object, object>> g_callback_three_param = new();
    /// <summary>
    /// Next handle to give out, shared by the four dictionaries: if a one-argument listener gets 0,
    /// a two-argument one added next gets 1.
    /// </summary>
    public static uint callback_count;

    public static uint addEventListener(int event_id, LuaFunction luafunc, int param_count)
    {
        uint handle = callback_count;
        var key = (EventName)event_id;
        var bus = EventManager.Instance;
        switch (param_count)
        {
            case 0:
            {
                CallBack h = () => luafunc.Call();
                bus.AddEventListener(key, h);
                g_callback_void_param[handle] = h;
                break;
            }
            case 1:
            {
                CallBack<object> h = a =>
                {
                    Log.Info("1" + a);
                    luafunc.Call<object>(a);
                };
                bus.AddEventListener(key, h);
                g_callback_one_param[handle] = h;
                break;
            }
            case 2:
            {
                CallBack<object, object> h = (a, b) =>
                {
                    Log.Info("2" + b);
                    luafunc.Call<object, object>(a, b);
                };
                bus.AddEventListener(key, h);
                g_callback_two_param[handle] = h;
                break;
            }
            case 3:
            {
                CallBack<object, object, object> h = (a, b, c) => luafunc.Call<object, object, object>(a, b, c);
                bus.AddEventListener(key, h);
                g_callback_three_param[handle] = h;
                break;
            }
        }
        // Advanced only after subscribing, so an exception from the bus leaves the number free for
        // the next call. A count outside 0 to 3 subscribes nothing but still uses up a handle.
        callback_count = handle + 1;
        return handle;
    }

    public static void removeEventListener(int event_id, uint callback_handle, int param_count)
    {
        var key = (EventName)event_id;
        var bus = EventManager.Instance;
        switch (param_count)
        {
            // The guard finds and drops the entry in one step; on a miss nothing happens. Handle 5
            // added with two arguments is not found when param_count is 1.
            case 0 when g_callback_void_param.Remove(callback_handle, out var h0):
                bus.RemoveEventListener(key, h0);
                break;
            case 1 when g_callback_one_param.Remove(callback_handle, out var h1):
                bus.RemoveEventListener(key, h1);
                break;
            case 2 when g_callback_two_param.Remove(callback_handle, out var h2):
                bus.RemoveEventListener(key, h2);
                break;
            case 3 when g_callback_three_param.Remove(callback_handle, out var h3):
                bus.RemoveEventListener(key, h3);
                break;
        }
    }

    public static void dispatchEvent(int event_id) => EventManager.Instance.DispatchEvent((EventName)event_id);

    public static void dispatchEvent(int event_id, object a) => EventManager.Instance.DispatchEvent((EventName)event_id, a);

    public static void dispatchEvent(int event_id, object a, object b) =>
        EventManager.Instance.DispatchEvent((EventName)event_id, a, b);

    public static void dispatchEvent(int event_id, object a, object b, object c) =>
        EventManager.Instance.DispatchEvent((EventName)event_id, a, b, c);
}
