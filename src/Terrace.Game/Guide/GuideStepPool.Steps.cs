/*
 * Builds the tutorial's steps as two linked chains, each step created with its number, content,
 * next step and the actions and check it uses. One chain runs from Line1_Step1 through Line1_Step6
 * into Line2_Step1 and ends at Line2_Step4; the other is Line3_Step1 to Line3_Step4. GuideStepPool
 * creates this object on first use and keeps it until a game reset. A next step must be assigned
 * before the step that names it, or null would be passed and the chain cut.
 */
using System.Numerics;

namespace Terrace.Game.Guide;

public static partial class GuideStepPool
{
    /// <summary>Both lines' steps, built once from the last step backwards so every step knows its next.</summary>
    private sealed class Steps
    {
        public readonly Vector3[] upgrade;
        public readonly ForceGuideStep Line1_Step1, Line1_Step2_1, Line1_Step2_2, Line1_Step2_3, Line1_Step2_4, Line1_Step2_5;
        public readonly ForceGuideStep Line1_Step4, Line1_Step5, Line1_Step6;
        public readonly ForceGuideStep Line2_Step1, Line2_Step2, Line2_Step3, Line2_Step4;
        public readonly ForceGuideStep Line3_Step1, Line3_Step2, Line3_Step3, Line3_Step4;

        public Steps(float canvasHeight)
        {
            // Scales the vertical offset with the canvas: a height of 1920 gives -1015, 2400 gives
            // -1268.75. Line1_Step5 below reads this array, so it must be set first; a null
            // placement would leave the finger at zero offset.
            upgrade = new[] { new Vector3(350, canvasHeight * -1015f / 1920f, 0), Vector3.Zero };

            // line_1, the welcome to the skill panel.
            Line2_Step4 = ForceGuideStep.CreatBaseGuide(104,
                CreateGuideInfo("Skills will be helpful!", new[] { skillPanelTitle, skillPanelBtn }, true, skillPanelBtn, up),
                null, DoGuideCommon, EndGuideStepCommon, null);
            Line2_Step3 = ForceGuideStep.CreatBaseGuide(103,
                CreateGuideInfo("Good job! Try to reach level 5!", maskPath, false, "", null),
                Line2_Step4, DoGuideCommon, EndGuideStepCommon, null);
            // Waits until no popup is open. It has no content, and no end action because DoNothing
            // lifts nothing that needs reverting.
            Line2_Step2 = ForceGuideStep.CreatBaseGuide(102, null, Line2_Step3, DoNothing, null, Line_3_Step_1AheadComplete);
            Line2_Step1 = ForceGuideStep.CreatBaseGuide(101,
                CreateGuideInfo("Wow! Your can level up your garden now!", playerLevelUpBtn, true, playerLevelUpBtn, down),
                Line2_Step2, DoGuideCommon, EndGuideStepCommon, null);
            Line1_Step6 = ForceGuideStep.CreatBaseGuide(209,
                CreateGuideInfo("Good job! Plants will produce more energy at a time!", new[] { layerUpInsideInfo, maskPath }, false, "", null),
                Line2_Step1, DoGuideCommon, Line_1_Step_6EndGuide, null);
            // The finger is placed from the mask's centre, not the button's, which is why this
            // step needs the height-scaled placement.
            Line1_Step5 = ForceGuideStep.CreatBaseGuide(208,
                CreateGuideInfo("Press button to upgrade!", layerUpInsideBtn, true, maskPath, upgrade),
                Line1_Step6, DoGuideCommon, EndGuideStepCommon, null);
            Line1_Step4 = ForceGuideStep.CreatBaseGuide(207,
                CreateGuideInfo("Now, upgrade your plants!", layerUpOutsideBtn, true, layerUpOutsideBtn, down),
                Line1_Step5, DoGuideCommon, EndGuideStepCommon, null);

            // The five tap steps share one record: the dialog is typed once and the finger stays.
            var tapPlants = CreateGuideInfo("Tap plants fast to produce energy!", plants, true, plants[2], plant);
            // The first four tap steps have no end action, so the lifted plants and raised text
            // layer last until this one reverts them. Its check passes once the player's energy
            // covers the first floor's upgrade cost.
            Line1_Step2_5 = ForceGuideStep.CreatBaseGuide(206, tapPlants, Line1_Step4, DoGuideLine1PlantStep, EndGuideStepCommon, Line_1_Step_2AheadComplete);
            Line1_Step2_4 = ForceGuideStep.CreatBaseGuide(205, tapPlants, Line1_Step2_5, DoGuideLine1PlantStep, null, null);
            Line1_Step2_3 = ForceGuideStep.CreatBaseGuide(204, tapPlants, Line1_Step2_4, DoGuideLine1PlantStep, null, null);
            Line1_Step2_2 = ForceGuideStep.CreatBaseGuide(203, tapPlants, Line1_Step2_3, DoGuideLine1PlantStep, null, null);
            Line1_Step2_1 = ForceGuideStep.CreatBaseGuide(202, tapPlants, Line1_Step2_2, DoGuideLine1Step2Start, null, null);
            Line1_Step1 = ForceGuideStep.CreatBaseGuide(201,
                CreateGuideInfo("Welcome to your garden! Let me show you how to grow it!", maskPath, false, "", null),
                Line1_Step2_1, DoGuideCommon, EndGuideStepCommon, null);

            // line_2, the second floor and its seed.
            Line3_Step4 = ForceGuideStep.CreatBaseGuide(4,
                CreateGuideInfo("Get seed for new plants.", getSeedBtn, true, getSeedBtn, down),
                null, DoGuideCommon, EndGuideStepCommon, null);
            // The check passes when the seed button is active, and also shows the dialog area
            // again, which DoNothing may have hidden.
            Line3_Step3 = ForceGuideStep.CreatBaseGuide(3, null, Line3_Step4, DoNothing, null, Line_3_Step_3AheadComplete);
            Line3_Step2 = ForceGuideStep.CreatBaseGuide(2,
                CreateGuideInfo("Press button to unlock new floor.", layerUnlockBtn, true, layerUnlockBtn, down),
                Line3_Step3, Line_3_Step_2DoGuide, EndGuideStepCommon, Line_3_Step_2AheadComplete);
            Line3_Step1 = ForceGuideStep.CreatBaseGuide(1, null, Line3_Step2, DoNothing, null, Line_3_Step_1AheadComplete);
        }
    }
}
