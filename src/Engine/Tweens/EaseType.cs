namespace Engine.Tweens;

/// <summary>Ease curves by the numbers the scripts pass. In the quadratic family the out form comes first;
/// every other family is in, out, in-out. 35 to 38 select loop and curve modes and ease linearly.</summary>
public enum EaseType
{
    NotUsed = 0,
    Linear = 1,
    EaseOutQuad = 2, EaseInQuad = 3, EaseInOutQuad = 4,
    EaseInCubic = 5, EaseOutCubic = 6, EaseInOutCubic = 7,
    EaseInQuart = 8, EaseOutQuart = 9, EaseInOutQuart = 10,
    EaseInQuint = 11, EaseOutQuint = 12, EaseInOutQuint = 13,
    EaseInSine = 14, EaseOutSine = 15, EaseInOutSine = 16,
    EaseInExpo = 17, EaseOutExpo = 18, EaseInOutExpo = 19,
    EaseInCirc = 20, EaseOutCirc = 21, EaseInOutCirc = 22,
    EaseInBounce = 23, EaseOutBounce = 24, EaseInOutBounce = 25,
    EaseInBack = 26, EaseOutBack = 27, EaseInOutBack = 28,
    EaseInElastic = 29, EaseOutElastic = 30, EaseInOutElastic = 31,
    EaseSpring = 32, EaseShake = 33, EasePunch = 34,
    Once = 35, Clamp = 36, PingPong = 37, AnimationCurve = 38,
}

/// <summary>How a repeating tween starts each new cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value.</summary>
    Restart = 0,
    /// <summary>Odd cycles run back from the end value to the start value.</summary>
    PingPong = 1,
}
