namespace Engine.Animation;

/// <summary>A call by method name on the animated object when its clip passes <see cref="Time"/>.</summary>
[Serializable]
public sealed class AnimationEvent
{
    public float Time;
    public string FunctionName = "";
    public string StringParameter = "";
    public float FloatParameter;
    public int IntParameter;
    public EventParameter ParameterKind = EventParameter.None;

    public AnimationEvent() { }
    public AnimationEvent(float time, string functionName) { Time = time; FunctionName = functionName; }

    /// <summary>The argument the method gets (none, a string, a float or an int).</summary>
    internal object? Argument => ParameterKind switch
    {
        EventParameter.String => StringParameter,
        EventParameter.Float => FloatParameter,
        EventParameter.Int => IntParameter,
        _ => null,
    };
}

/// <summary>Which parameter an event passes.</summary>
public enum EventParameter { None, String, Float, Int }
