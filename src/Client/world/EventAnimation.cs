using Engine;

/// <summary>A receiver of animation events on effect templates; no behaviour of its own.</summary>
public class EventAnimation : Behaviour
{
}
