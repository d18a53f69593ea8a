namespace Common.GameCore;

/// <summary>
/// What a model needs of a view: the data-update callback. The view framework builds on this.
/// </summary>
public interface IView
{
    void UpdateData(int code);
}
