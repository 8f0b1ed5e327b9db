namespace Tidefang.Game.UI;

/// <summary>A popup that Escape answers (the pause menu resumes, settings go back); see <see cref="PauseController"/>.</summary>
public interface IBackKeyPopup
{
    void OnBackKey();
}
