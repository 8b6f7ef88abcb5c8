#!/usr/bin/env bash
# A screenshot tour of the real program: the title, a new player's village with its NPCs, two players meeting in
# one village room, every panel of the HUD's menus, a field fight and each boss. It drives the game through the
# development setting (a scripted player and its presses, see src/App/DevPresses.cs) in windows under xvfb-run,
# and writes PNGs to docs/screenshots (or the folder given).
#
#   bash tools/screenshot-tour.sh [OUTPUT_FOLDER]
#
# Needs the .NET SDK, xvfb-run and sqlite3. Each run uses a fresh home folder of its own, so no profile of the
# user is touched.
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
out=$(mkdir -p "${1:-$repo/docs/screenshots}" && cd "${1:-$repo/docs/screenshots}" && pwd)
work=$(mktemp -d)
pids=()
cleanup() {
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    rm -rf "$work"
}
trap cleanup EXIT

dotnet build "$repo/src/App" -v q -nologo >/dev/null
dotnet build "$repo/src/GameServer" -v q -nologo >/dev/null
dotnet build "$repo/src/Rooms" -v q -nologo >/dev/null
app="$repo/src/App/bin/Debug/net10.0/Maeul.dll"
home="$work/home"
mkdir -p "$home"
db="$home/.config/Maeul/gameserver.db"

# One window run; the last frame (or the press script's shots) become the pictures.
game() { HOME="$home" xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" "$@" >>"$work/game.log" 2>&1; }
# A press script; a key that never shows is passed over after 20 s, and the frame budget ends a run that hangs.
press() { game --development --dev-play Walker --frames "${2:-6000}" --dev-press "$1"; }
shot() { echo "shot:$out/$1.png"; }

echo "title"
game --frames 240 --screenshot "$out/title.png"

echo "village, a new player"
game --development --dev-play Walker --frames 1500 --screenshot "$out/village-new-player.png"

# Past the tutorial, every job at 100, diamonds, tickets and every field open, as a grown player.
sqlite3 "$db" "UPDATE jobs SET lv = 100; UPDATE profiles SET tuto = 27, dia = 100000, key1 = 9, key2 = 9, key3 = 9, key4 = 9, key5 = 9, clear_map = 40, clear_nanido = 1;"

echo "panels"
keys="wait:3"
for menu in inven info shop creator relic pass dungeon chat archieve guild friend chulcheck mail rank option; do
    keys+=";menu:$menu;wait:2;$(shot "panel-$menu");back;wait:1"
done
keys+=";top/btn_map;wait:2;$(shot panel-map);back;quit"
press "$keys" 15000

echo "field fight"
press "wait:2;top/btn_map;popup_map_select/panel/Scroll View/Viewport/Content/1/btn;popup_map_sebu_select/panel/btn_move;wait:8;bottom_skill/auto/0;wait:12;$(shot field-fight);quit"

echo "king's trial"
press "wait:2;menu:dungeon;panel_dungeon/panel/tab_grid/Scroll View/Viewport/Content/1;panel_dungeon/panel/1/Scroll View/Viewport/Content/0/btn;wait:10;bottom_skill/auto/0;wait:8;$(shot boss-king);quit"

for boss in 1 2 3 4; do
    name=$(echo fire ice stone wind | cut -d' ' -f$boss)
    echo "raid boss $name"
    press "wait:2;menu:dungeon;panel_dungeon/panel/0/Scroll View/Viewport/Content/$((boss - 1))/btn;popup_roomlist/panel/room_menu/make_room;popup_makeroom/panel/Button;wait:2;popup_roomin/panel/Button;wait:12;$(shot "boss-$name");quit"
done

echo "two players in one village room"
server_port=$((20000 + RANDOM % 20000))
rooms_port=$((server_port + 1))
dotnet "$repo/src/GameServer/bin/Debug/net10.0/Maeul.GameServer.dll" --urls "http://127.0.0.1:$server_port" --db "$work/two.db" \
    --data "$repo/assets/data/RPG.json" >>"$work/server.log" 2>&1 &
pids+=($!)
sleep 8
dotnet "$repo/src/Rooms/bin/Debug/net10.0/Maeul.Rooms.dll" --port "$rooms_port" --game-server "http://127.0.0.1:$server_port/" >>"$work/rooms.log" 2>&1 &
pids+=($!)
sleep 4
two=(--server "http://127.0.0.1:$server_port/" --rooms "127.0.0.1:$rooms_port" --village-room 1 --development)
HOME="$home" xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" "${two[@]}" --profile one --dev-play Anna --frames 4000 >>"$work/game.log" 2>&1 &
pids+=($!)
sleep 25
HOME="$home" xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" "${two[@]}" --profile two --dev-play Bruno --frames 1800 \
    --screenshot "$out/village-two-players.png" >>"$work/game.log" 2>&1

ls -la "$out"
