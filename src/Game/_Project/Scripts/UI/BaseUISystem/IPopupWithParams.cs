/// <summary>A popup that takes its parameters before it is shown.</summary>
public interface IPopupWithParams<in T>
{
    void Initialize(T parameters);
}
