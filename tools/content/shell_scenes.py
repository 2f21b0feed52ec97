"""Writes the shell's interface templates and the start and title scenes under content/.

The editor of this project is code: run `python3 tools/content/shell_scenes.py` after changing it and commit the
files it writes. Screen units are those of the 1280 x 720 reference resolution, origin bottom left, y up.
"""
import json
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content")

INK = "#F2E6D0"
PANEL = "#1E1A22EE"
BUTTON = "#7A3B1E"
BUTTON_DARK = "#4A2A1C"
DIM = "#000000B0"


def rect(x, y, w, h, anchor=(0, 0), pivot=(0, 0)):
    return {"type": "RectTransform", "fields": {
        "anchorMin": list(anchor), "anchorMax": list(anchor), "pivot": list(pivot),
        "anchoredPosition": [x, y], "sizeDelta": [w, h]}}


def stretch(inset=0):
    return {"type": "RectTransform", "fields": {
        "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5],
        "anchoredPosition": [0, 0], "sizeDelta": [-2 * inset, -2 * inset]}}


def obj(name, components=(), children=(), active=True, layer=5):
    o = {"name": name, "layer": layer, "components": list(components), "children": list(children)}
    if not active:
        o["active"] = False
    return o


def image(color, raycast=True):
    f = {"color": color}
    if not raycast:
        f["raycastTarget"] = False
    return {"type": "Image", "fields": f}


def text(value, size=22, align="MiddleCenter", color=INK):
    return {"type": "Text", "fields": {"text": value, "fontSize": size, "alignment": align, "color": color, "raycastTarget": False}}


def label(name, x, y, w, h, value, size=22, align="MiddleCenter", anchor=(0, 0), pivot=(0, 0)):
    return obj(name, [rect(x, y, w, h, anchor, pivot), text(value, size, align)])


def button(name, x, y, w, h, caption, calls=(), color=BUTTON, anchor=(0, 0), pivot=(0, 0), extra=()):
    fields = {}
    if calls:
        fields["onClick"] = {"boundCalls": list(calls)}
    return obj(name, [rect(x, y, w, h, anchor, pivot), image(color), {"type": "Button", "fields": fields}, *extra],
               [obj("Caption", [stretch(6), text(caption, 22)])])


def call(target, method, argument=None, component=None):
    c = {"target": {"ref": target}, "method": method}
    if component:
        c["target"]["component"] = component
    if argument is not None:
        c["argument"] = argument
    return c


def group(alpha=1.0, blocks=True):
    return {"type": "CanvasGroup", "fields": {"alpha": alpha, "blocksRaycasts": blocks}}


def canvas(name, children, order=0):
    return obj(name, [
        {"type": "Canvas", "fields": {"sortingOrder": order}},
        {"type": "CanvasScaler", "fields": {"referenceResolution": [1280, 720], "matchWidthOrHeight": 0.5}},
    ], children)


def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def loading_screen():
    return obj("T_LoadingScreen", [stretch(), image("#120E10"), group(1.0, True), {"type": "LerpAlpha"}], [
        label("Title", 0, 420, 1280, 80, "Cinderhold", 56),
        label("Hint", 0, 340, 1280, 40, "The Kilnspire smokes over the Tamsel Vale...", 22),
        obj("Bar", [rect(340, 200, 600, 26), image("#2A2226"), {"type": "Slider", "fields": {
            "fillRect": {"ref": "T_LoadingScreen/Bar/Fill"}, "interactable": False}}], [
            obj("Fill", [stretch(), image("#D9822B", False)]),
        ]),
    ])


def popup():
    return obj("T_Popup", [rect(-20, -20, 380, 64, (1, 1), (1, 1)), image(PANEL, False),
                           {"type": "Popup", "fields": {"itemImage": {"ref": "T_Popup/Picture", "component": "Image"},
                                                        "textField": {"ref": "T_Popup/Text", "component": "Text"}}},
                           {"type": "CanvasGroup", "fields": {"blocksRaycasts": False}}], [
        obj("Picture", [rect(8, 8, 48, 48), image("#FFFFFF", False)]),
        obj("Text", [rect(64, 0, 308, 64), text("", 20, "MiddleLeft")]),
    ])


def popups():
    return obj("T_Popups", [stretch(), {"type": "CanvasGroup", "fields": {"blocksRaycasts": False}},
                            {"type": "PopupManager", "fields": {
                                "popup": {"template": "T_Popup"},
                                "errorPopup": {"ref": "T_Popups/Error"},
                                "infoPopup": {"ref": "T_Popups/Info"}}}], [
        obj("Info", [rect(0, 120, 420, 56, (0.5, 0), (0.5, 0)), image(PANEL, False)], [obj("Text", [stretch(8), text("", 24)])], active=False),
        obj("Error", [rect(0, 190, 520, 56, (0.5, 0), (0.5, 0)), image("#5A1414EE", False)], [obj("Text", [stretch(8), text("", 24)])]),
    ])


def save_tile(i, prefix):
    base = f"{prefix}/Slots/Slot{i}"
    return obj(f"Slot{i}", [rect(0, 0, 560, 72), image(BUTTON_DARK), {"type": "Button"},
                            {"type": "SaveSlotUI", "fields": {
                                "levelText": {"ref": f"{base}/Stats/Level", "component": "Text"},
                                "skillPointsText": {"ref": f"{base}/Stats/Points", "component": "Text"},
                                "lifeText": {"ref": f"{base}/Stats/Life", "component": "Text"},
                                "manaText": {"ref": f"{base}/Stats/Mana", "component": "Text"},
                                "strenghtText": {"ref": f"{base}/Stats/Strength", "component": "Text"},
                                "dexerityText": {"ref": f"{base}/Stats/Dexterity", "component": "Text"},
                                "highlighter": {"ref": f"{base}/Highlight"}}}], [
        obj("Date", [rect(12, 38, 400, 30), text("Last Save: -", 20, "MiddleLeft")]),
        obj("Name", [rect(430, 38, 120, 30), text("Quick Save" if i == 4 else f"Slot {i + 1}", 18, "MiddleRight")]),
        obj("Stats", [rect(12, 4, 540, 30)], [
            label("LevelCaption", 0, 0, 40, 30, "Lv", 16, "MiddleLeft"), label("Level", 30, 0, 40, 30, "", 18, "MiddleLeft"),
            label("PointsCaption", 75, 0, 40, 30, "LP", 16, "MiddleLeft"), label("Points", 105, 0, 40, 30, "", 18, "MiddleLeft"),
            label("LifeCaption", 150, 0, 50, 30, "Life", 16, "MiddleLeft"), label("Life", 195, 0, 50, 30, "", 18, "MiddleLeft"),
            label("ManaCaption", 250, 0, 50, 30, "Mana", 16, "MiddleLeft"), label("Mana", 300, 0, 50, 30, "", 18, "MiddleLeft"),
            label("StrengthCaption", 355, 0, 40, 30, "Str", 16, "MiddleLeft"), label("Strength", 390, 0, 40, 30, "", 18, "MiddleLeft"),
            label("DexterityCaption", 440, 0, 40, 30, "Dex", 16, "MiddleLeft"), label("Dexterity", 475, 0, 40, 30, "", 18, "MiddleLeft"),
        ]),
        obj("Highlight", [stretch(-3), image("#E0B04060", False)], active=False),
    ])


def confirm_popup(name, question, prefix, confirm_method):
    path = f"{prefix}/{name}"
    return [
        obj(f"{name}Background", [stretch(), image(DIM), group(0.0, False), {"type": "LerpAlpha", "fields": {"duration": 0.5}},
                                  {"type": "Button"}]),
        obj(name, [rect(0, 0, 460, 200, (0.5, 0.5), (0.5, 0.5)), image(PANEL), group(0.0, False),
                   {"type": "RealyLoadManager", "fields": {
                       "backButton": {"ref": f"{path}/Back", "component": "Button"},
                       "bigBackButton": {"ref": f"{prefix}/{name}Background", "component": "Button"},
                       "saveButton": {"ref": f"{path}/Confirm", "component": "Button"},
                       "bigBackButtonCG": {"ref": f"{prefix}/{name}Background", "component": "CanvasGroup"}}}], [
            label("Question", 0, 120, 460, 60, question, 26),
            button("Confirm", 40, 30, 170, 56, "Yes", [call(prefix, confirm_method, component="SaveManager")]),
            button("Back", 250, 30, 170, 56, "Back", color=BUTTON_DARK),
        ]),
    ]


def save_menu(is_main_menu):
    p = "T_SaveMenu"
    tiles = [save_tile(i, p) for i in range(5)]
    return obj(p, [rect(0, 0, 640, 560, (0.5, 0.5), (0.5, 0.5)), image(PANEL), group(0.0, False),
                   {"type": "SaveManager", "fields": {
                       "isMainMenu": is_main_menu,
                       "saveSlotsHolder": {"ref": f"{p}/Slots"},
                       "loadButtonGO": {"ref": f"{p}/Load"},
                       "saveButtonGO": {"ref": f"{p}/Save"},
                       "saveHelper": "SaveHelper",
                       "realyLoadPopupCG": {"ref": f"{p}/ReallyLoad", "component": "CanvasGroup"},
                       "realyLoadPopupBackGroundCG": {"ref": f"{p}/ReallyLoadBackground", "component": "CanvasGroup"},
                       "realySavePopupCG": {"ref": f"{p}/ReallySave", "component": "CanvasGroup"},
                       "realySavePupupBackGroundCG": {"ref": f"{p}/ReallySaveBackground", "component": "CanvasGroup"}}}], [
        label("Title", 0, 500, 640, 50, "Save Menu", 30),
        obj("Slots", [rect(40, 100, 560, 392), {"type": "VerticalLayoutGroup", "fields": {"spacing": 8, "childControlWidth": True, "childForceExpandWidth": True}}], tiles),
        button("Load", 40, 24, 260, 60, "Load", [], extra=()),
        button("Save", 340, 24, 260, 60, "Save", []),
        *confirm_popup("ReallyLoad", "Load this game?", p, "Load"),
        *confirm_popup("ReallySave", "Save into this slot?", p, "SaveGame"),
    ])


def panel(name, x, y, w, h, children, anchor=(0.5, 0.5)):
    return obj(name, [rect(x, y, w, h, anchor, (0.5, 0.5)), image(PANEL), group(0.0, False)], children)


def start_scene():
    return {"objects": [
        obj("Constants", [{"type": "Constants", "fields": {"SaveHelper": "SaveHelper"}}], layer=0),
        canvas("Canvas", [
            obj("Backdrop", [stretch(), image("#120E10")]),
            label("Loading", 0, 330, 1280, 60, "Loading...", 34),
            label("Missing", 0, 260, 1280, 60, "The game's data was not found next to the game. Reinstall to play.", 24),
        ]),
        obj("Start", [{"type": "AndroidSetupOBB", "fields": {
            "loadingText": {"ref": "Canvas/Loading"}, "textToShow": {"ref": "Canvas/Missing"}, "nextSceneIndex": 0}}], layer=0),
    ]}


def title_scene():
    menu = "Canvas"
    return {"objects": [
        obj("Managers", [
            {"type": "Constants", "fields": {"SaveHelper": "SaveHelper"}},
            {"type": "LoadOnStart", "fields": {"isMainMenu": True}},
            {"type": "ManagingScenes", "fields": {"loadingScreen": {"template": "T_LoadingScreen"},
                                                  "mainMenuCanvas": {"ref": "Canvas", "component": "Canvas"}}},
        ], layer=0),
        canvas("Canvas", [
            obj("Backdrop", [stretch(), image("#241A1E")]),
            obj("Ember", [rect(0, -60, 900, 420, (0.5, 1), (0.5, 1)), image("#5A2A1830", False)]),
            label("Title", 0, -70, 1280, 110, "Cinderhold", 84, anchor=(0.5, 1), pivot=(0.5, 1)),
            label("Subtitle", 0, -175, 1280, 40, "The Kilnspire wakes", 26, anchor=(0.5, 1), pivot=(0.5, 1)),
            obj("Buttons", [rect(90, 120, 320, 340)], [
                button("New Game", 0, 270, 320, 62, "New Game", extra=({"type": "AnimateButton"},)),
                button("Load", 0, 190, 320, 62, "Load"),
                button("Options", 0, 110, 320, 62, "Options"),
                button("Exit", 0, 30, 320, 62, "Exit", [call("Canvas/Loader", "ExitGame", component="LoadSceneManager")], color=BUTTON_DARK),
            ]),
            obj("NewGameBackground", [stretch(), image(DIM), group(0.0, False), {"type": "LerpAlpha", "fields": {"duration": 0.5}}]),
            panel("NewGame", 0, 0, 520, 220, [
                label("Question", 0, 130, 520, 60, "Start a new game?", 28),
                button("Confirm", 50, 30, 190, 60, "Yes", [call("Canvas/Loader", "StartANewGame", component="LoadSceneManager")]),
                button("Back", 280, 30, 190, 60, "Back", color=BUTTON_DARK),
            ]),
            obj("LoadPanel", [rect(140, 0, 660, 600, (0.5, 0.5), (0.5, 0.5)), group(0.0, False)], [
                {"template": "T_SaveMenu", "name": "SaveMenu", "transform": {"position": [0, 0, 0]},
                 "overrides": [{"component": "CanvasGroup", "fields": {"alpha": 1, "blocksRaycasts": True}},
                               {"component": "SaveManager", "fields": {"isMainMenu": True}}]},
            ]),
            obj("LoadBack", [rect(-300, -40, 200, 56, (1, 1), (0.5, 1)), group(0.0, False), {"type": "LerpAlpha", "fields": {"duration": 0.5}}], [
                button("Button", 0, 0, 200, 56, "Back", [call(menu, "ShowHideSaveLoad", component="MenuManager")], color=BUTTON_DARK, anchor=(0.5, 0.5), pivot=(0.5, 0.5)),
            ]),
            panel("OptionsPanel", 140, 0, 660, 500, [label("Empty", 0, 220, 660, 60, "Options", 30)]),
            obj("OptionsBack", [rect(-300, -40, 200, 56, (1, 1), (0.5, 1)), group(0.0, False), {"type": "LerpAlpha", "fields": {"duration": 0.5}}], [
                button("Button", 0, 0, 200, 56, "Back", [call(menu, "ShowHideOptions", component="MenuManager")], color=BUTTON_DARK, anchor=(0.5, 0.5), pivot=(0.5, 0.5)),
            ]),
            {"template": "T_Popups", "name": "Popups"},
            # The new-game loading screen is created under the canvas above its spawner.
            obj("Loader", [{"type": "LoadSceneManager"}, {"type": "ShowLoadingScreen", "fields": {"loadingScreen": {"template": "T_LoadingScreen"}}}]),
        ]),
    ]}


def fix_menu_manager(scene):
    c = scene["objects"][1]
    c["components"].append({"type": "MenuManager", "fields": {
        "startNewGameButton": {"ref": "Canvas/Buttons/New Game", "component": "Button"},
        "backFromStartNewGameButton": {"ref": "Canvas/NewGame/Back", "component": "Button"},
        "startNewGameCanvasGroup": {"ref": "Canvas/NewGame", "component": "CanvasGroup"},
        "newGameBackGroundCanvasGroup": {"ref": "Canvas/NewGameBackground", "component": "CanvasGroup"},
        "openLoadButton": {"ref": "Canvas/Buttons/Load", "component": "Button"},
        "loadCanvasGroup": {"ref": "Canvas/LoadPanel", "component": "CanvasGroup"},
        "LoadOptionsBackButtonCanvasGroup": {"ref": "Canvas/LoadBack", "component": "CanvasGroup"},
        "optionsButton": {"ref": "Canvas/Buttons/Options", "component": "Button"},
        "optionsCanvasGroup": {"ref": "Canvas/OptionsPanel", "component": "CanvasGroup"},
        "optionsBackButtonCanvasGroup": {"ref": "Canvas/OptionsBack", "component": "CanvasGroup"}}})
    return scene


def trigger(name, z, component, scene_field, scene):
    return {"name": name, "layer": 18, "transform": {"position": [50, 5, z]}, "components": [
        {"type": "BoxCollider", "fields": {"isTrigger": True, "size": [20, 10, 2]}},
        {"type": component, "fields": {scene_field: scene}}]}


def prop(name, mesh, x, y, z, yaw=0, scale=1, layer=0, collider=None):
    o = {"name": name, "layer": layer, "transform": {"position": [x, y, z], "rotation": [0, yaw, 0], "scale": [scale, scale, scale]},
         "components": [{"type": "MeshFilter", "fields": {"builtin": mesh}}, {"type": "MeshRenderer"}]}
    if collider:
        o["components"].append({"type": "BoxCollider", "fields": {"center": [0, collider[1] / 2, 0], "size": list(collider)}})
    return o


def brindlecott():
    houses = [("House_Elder", 32, 70, 180), ("House_Smithy", 74, 50, 270), ("House_Healer", 16, 42, 90),
              ("House_Square_W", 38, 56, 90), ("House_Square_E", 62, 60, 270), ("House_North", 40, 128, 180),
              ("House_Orchard", 78, 124, 270)]
    objects = [prop(n, "House", x, 0, z, yaw, 1, 13, (6, 5, 6)) for (n, x, z, yaw) in houses]
    objects += [prop("Well", "Rock", 82, 0, 96, 0, 0.6, 0, (1.5, 1, 1.5)), prop("Statue_Caddra", "Statue", 44.5, 0, 100.5, 180, 1, 16, (1, 3, 1)),
                prop("Bench_Forge", "Bench", 72.5, 0, 54.5, 0, 1, 16), prop("Bench_Alchemy", "Bench", 18.5, 0, 44.5, 90, 1, 16),
                prop("Chest_Storehouse", "Chest", 23.5, 0, 76.5, 0, 1, 16)]
    objects += [prop(f"Lantern_{i}", "Torch", 46 if i % 2 else 55, 0, 40 + 8 * i, 0, 1, 12) for i in range(11)]
    objects += [prop(f"Tree_{i}", "Tree", x, 0, z, (i * 47) % 360, 1 + (i % 3) * 0.2, 0) for i, (x, z) in enumerate(
        [(8, 20), (12, 90), (95, 60), (100, 110), (6, 140), (92, 145), (30, 110), (70, 100)])]
    return {"objects": [{"name": "P_Brindlecott", "children": objects}]}


def mossgrave():
    trees = []
    for i in range(60):
        x = 8 + (i * 37) % 94
        z = 165 + (i * 53) % 215
        if 40 <= x <= 60:
            x = x - 25 if x < 50 else x + 25
        trees.append(prop(f"Tree_{i}", "Tree", x, 0, z, (i * 73) % 360, 0.9 + (i % 4) * 0.15))
    rocks = [prop(f"Rock_{i}", "Rock", x, 0, z, i * 31, 1.2, 0, (1.6, 1.2, 1.6)) for i, (x, z) in enumerate([(20, 305), (26, 318), (17, 326), (64, 300), (35, 250)])]
    walls = [prop(f"Palisade_{i}", "Box", 61, 1.5, 255 + i * 2, 0, 1, 17) for i in range(7)]
    shrine = [prop("Shrine_Moss", "Statue", 50, 0, 368, 180, 1, 16, (1, 3, 1))]
    return {"objects": [{"name": "P_Mossgrave", "children": trees + rocks + walls + shrine}]}


def tallowdeep():
    objects = [prop("Gate_Tallowdeep", "Door", 50, 0, 398, 0, 1.5, 16),
               prop("Shaft_Nine", "House", 66, 0, 490, 180, 1.3, 14, (6, 5, 6))]
    objects += [prop(f"Vein_{i}", "OreVein", x, 0, z, i * 40, 1, 16) for i, (x, z) in enumerate([(34, 430), (62, 452), (40, 470), (58, 515)])]
    objects += [prop(f"Rock_{i}", "Rock", x, 0, z, i * 29, 1.5, 0, (2, 1.5, 2)) for i, (x, z) in enumerate([(20, 410), (80, 420), (25, 500), (85, 530), (45, 540)])]
    return {"objects": [{"name": "P_Tallowdeep", "children": objects}]}


def write_if_missing(path, data):
    if not os.path.exists(os.path.join(ROOT, path)) or os.path.getsize(os.path.join(ROOT, path)) < 40:
        write(path, data)


def main():
    write("templates/shell/T_LoadingScreen.json", loading_screen())
    write("templates/shell/T_Popup.json", popup())
    write("templates/shell/T_Popups.json", popups())
    write("templates/shell/T_SaveMenu.json", save_menu(False))
    write("scenes/S_Start.json", start_scene())
    write("scenes/S_Title.json", fix_menu_manager(title_scene()))
    write("materials/M_Grass.json", {"type": "Material", "color": "#4F6B3A"})
    write("materials/M_Road.json", {"type": "Material", "color": "#8A7654"})
    write("materials/M_Hero.json", {"type": "Material", "color": "#3C5A8C"})
    # The world scene and its parts were first written by this script and are edited by hand since.
    write_if_missing("scenes/P_Brindlecott.json", brindlecott())
    write_if_missing("scenes/P_Mossgrave.json", mossgrave())
    write_if_missing("scenes/P_Tallowdeep.json", tallowdeep())


if __name__ == "__main__":
    main()
