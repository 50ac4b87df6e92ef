/*
 * Drives the feedback form through taps and edits as a player would and checks its hints, its
 * complete button and its closing. OpenForm shows the popup, and Edit changes a field and ends the
 * edit, which sets off the form's checks. Simulated time is stepped past the hint and the
 * thank-you panel, so the order of taps and steps matters in each test.
 */
using Terrace.Engine.UI;
using Terrace.Game.Settings;

namespace Terrace.Game.Tests.Settings;

public sealed class FeedbackTests
{
    private static FeedbackPanel OpenForm(SettingsWorld game)
    {
        Terrace.Game.Ui.MgrUI.instance.showPop<FeedbackPanel>(true, null);
        game.Host.Step(2);
        Assert.True(game.IsOpen<FeedbackPanel>());
        return game.Popup<FeedbackPanel>();
    }

    /// <summary>Types into a field as a player would end it: focus, text, focus elsewhere.</summary>
    private static void Edit(SettingsWorld game, InputField field, string text)
    {
        game.World.EventSystem.SetSelected(field.GameObject);
        field.Text = text;
        // Moving the selection away ends the edit; the form judges mail and feedback at that
        // point, so without it the flags would not reflect the new text.
        game.World.EventSystem.SetSelected(null);
        game.Host.Step(1);
    }

    [Fact]
    public void OnlyOtherAndNoTextAsksForAQuestionAndTheHintGoesAfterTwoSeconds()
    {
        using var game = new SettingsWorld();
        var form = OpenForm(game);
        Assert.False(form.CompleteBtnOK!.ActiveSelf);
        // The "other" toggle alone does not complete the form, as it calls for a text; a concrete
        // question such as Question1 below does.
        game.Tap(form.OtherQuestionToggle!.GameObject);
        Assert.True(form.OtherQuestionToggle.IsOn);
        Assert.True(form.OtherQuestionToggle.Transform.Find(FeedBackToggleScript.CheckMarkPath)!.GameObject.ActiveSelf);
        Assert.False(form.CompleteBtnOK.ActiveSelf);

        game.Tap(form.CompleteBtn!.GameObject);
        Assert.True(form.ErrorHint!.ActiveInHierarchy);
        Assert.Equal("Please enter your questions or comments", form.ErrorHintText!.Content);
        Assert.False(form.FeedBackFinishPanel_!.ActiveSelf);

        // The two steps bracket the two-second limit: still visible at 1.9 seconds, gone at 2.1.
        game.Host.StepSeconds(1.9);
        Assert.True(form.ErrorHint.ActiveSelf);
        game.Host.StepSeconds(0.2);
        Assert.False(form.ErrorHint.ActiveSelf);

        game.Tap(form.Question1Toggle!.GameObject);
        Assert.True(form.CompleteBtnOK.ActiveSelf);
    }

    /// <summary>
    /// By these cases the address needs something after the last dot and no dot before the @, while
    /// text following a valid address does not spoil it.
    /// </summary>
    [Theory]
    [InlineData("ab@cd", false)]
    [InlineData("ab@cd.", false)]
    [InlineData("a.b@cd.ef", false)]
    [InlineData("gardener7@mail.com", true)]
    [InlineData("a1@b2.c3 and more", true)]
    public void TheMailIsCheckedWhenItsEditEndsAndAgainOnCompletion(string mail, bool valid)
    {
        using var game = new SettingsWorld();
        var form = OpenForm(game);
        game.Tap(form.Question0Toggle!.GameObject);
        Edit(game, form.MailInputField!, mail);
        Assert.Equal(valid, form.emailIsTrue);
        Assert.Equal(valid, VerifyEmailFormat.checkEmail(mail));

        // Outlasts a hint raised when the edit ended, so the hint checked after the tap comes from
        // the completion itself.
        game.Host.StepSeconds(2.1);
        game.Tap(form.CompleteBtn!.GameObject);
        Assert.Equal(!valid, form.ErrorHint!.ActiveInHierarchy);
        Assert.Equal(valid, form.FeedBackFinishPanel_!.ActiveInHierarchy);
        if (!valid)
        {
            Assert.Equal("Invalid mail address", form.ErrorHintText!.Content);
            // Emptying the mail makes it optional again.
            game.Tap(form.EmptyMailBtn!.GameObject);
            Assert.Equal("", form.MailInputField!.Text);
            game.Tap(form.CompleteBtn.GameObject);
            Assert.True(form.FeedBackFinishPanel_.ActiveInHierarchy);
        }

        // The thank-you panel shows for a second, then the form closes; nothing was sent anywhere.
        game.Host.StepSeconds(1.05);
        // Just over the second that the thank-you panel stays, so the form must have closed by
        // now.
        Assert.False(game.IsOpen<FeedbackPanel>());
        Assert.Empty(game.Urls.Opened);
    }

    /// <summary>
    /// Eight is the lowest accepted length: "too bad" counts 7 and fails, "too bad!" counts 8 and
    /// passes, and "äöü" counts 6 where "äöüß" reaches 8.
    /// </summary>
    [Theory]
    [InlineData("äöü", false)]
    [InlineData("äöüß", true)]
    [InlineData("too bad", false)]
    [InlineData("too bad!", true)]
    public void AShortFreeTextIsAFeedbackErrorNonAsciiCountingTwo(string text, bool accepted)
    {
        using var game = new SettingsWorld();
        var form = OpenForm(game);
        Edit(game, form.FeedbackInputField!, text);
        Assert.Equal(accepted, form.feedbackIsTrue);
        // Any text makes the button look ready, even one that is too short; the length only stops
        // the player at completion.
        Assert.True(form.CompleteBtnOK!.ActiveSelf);

        game.Host.StepSeconds(2.1);
        game.Tap(form.CompleteBtn!.GameObject);
        Assert.Equal(accepted, form.FeedBackFinishPanel_!.ActiveInHierarchy);
        if (!accepted) Assert.Equal("Your feedback is too short", form.ErrorHintText!.Content);
    }

    /// <summary>
    /// "a中🌱" gives 1 + 2 + 2 = 5: the plant takes two UTF-16 units but counts as one character
    /// outside ASCII, so it adds 2 and not 4. Null counts as empty.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("abc", 3)]
    [InlineData("äöü", 6)]
    [InlineData("äöüß", 8)]
    [InlineData("a中🌱", 5)]
    public void StringLengthCountsCharactersOutsideAsciiTwice(string? text, int length) =>
        Assert.Equal(length, FeedbackPanel.getStringLength(text));
}
