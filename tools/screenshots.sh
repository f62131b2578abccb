#!/usr/bin/env bash
# Refreshes the README's screenshots (docs/<scene>.png) from the scenes as they are now, drawn in a real
# window. Without a display it runs itself under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a "$0" "$@"
fi

dotnet build src/Crumbtown.Desktop/Crumbtown.Desktop.csproj -c Release -nologo -v quiet
crumbtown=(dotnet src/Crumbtown.Desktop/bin/Release/net10.0/crumbtown.dll)

# the splash has finished loading, the map has settled; the board once the goal popup has gone
"${crumbtown[@]}" screenshot --scene splash --out docs/splash.png --width 540 --height 960 --frames 150
# the map on a player's way (tools/tour/cookie.dat: twelve levels won, level 13 next, 240 coins), and level
# 12's popup: its stars and goals, the first start booster open and the other two locked
tour=$(mktemp -d)
trap 'rm -rf "$tour"' EXIT
cp tools/tour/cookie.dat "$tour/"
CRUMBTOWN_DATA_DIR="$tour" "${crumbtown[@]}" screenshot --scene map --out docs/map.png --width 540 --height 960 --frames 150
# one picture per world of the map, each centred on a level in it (5, 25, 45, 65, 85)
for n in 5 25 45 65 85; do
  CRUMBTOWN_DATA_DIR="$tour" "${crumbtown[@]}" screenshot --scene map --level "$n" --out "docs/world-$(( (n + 15) / 20 )).png" --width 540 --height 960 --frames 150
done
CRUMBTOWN_DATA_DIR="$tour" "${crumbtown[@]}" screenshot --scene map --popup level:12 --out docs/level-popup.png --width 540 --height 960
# the same map in a landscape window
CRUMBTOWN_DATA_DIR="$tour" "${crumbtown[@]}" screenshot --scene map --out docs/map-landscape.png --width 1280 --height 720 --frames 150
# the life popup on the same player with two lives, 12:34 to the next one (tools/tour/prefs.json, left at 10:00)
lives=$(mktemp -d)
trap 'rm -rf "$tour" "$lives"' EXIT
cp tools/tour/cookie.dat tools/tour/prefs.json "$lives/"
CRUMBTOWN_NOW=2026-12-25T10:00:00 CRUMBTOWN_DATA_DIR="$lives" "${crumbtown[@]}" screenshot --scene map --popup life --out docs/life-popup.png --width 540 --height 960
"${crumbtown[@]}" screenshot --scene play --level 7 --out docs/play.png --width 540 --height 960 --frames 240
"${crumbtown[@]}" screenshot --scene play --level 7 --out docs/play-landscape.png --width 1280 --height 720 --frames 240
# level 4's first tutorial step as a first-time player meets it, the hand halfway through its drag
"${crumbtown[@]}" screenshot --scene play --level 4 --tutorial --out docs/tutorial.png --width 540 --height 960 --frames 200
# the booster bar with the oven waiting for its second piece; a purchase popup and the lose popup over a level
"${crumbtown[@]}" screenshot --scene boosters --out docs/boosters.png --width 540 --height 960 --frames 300
"${crumbtown[@]}" screenshot --scene play --level 30 --popup booster:row --out docs/booster-popup.png --width 540 --height 960
"${crumbtown[@]}" screenshot --scene play --level 30 --popup lose --out docs/lose.png --width 540 --height 960
# an interstitial over the lose popup, its close button up after three seconds; a rewarded video four seconds in
"${crumbtown[@]}" screenshot --scene play --level 30 --popup ad --out docs/ad.png --width 540 --height 960 --frames 240
"${crumbtown[@]}" screenshot --scene play --level 30 --popup video --out docs/video.png --width 540 --height 960 --frames 240
# the daily reward with day 1 waiting, and the lucky spin a second and a half into its free turn
"${crumbtown[@]}" screenshot --scene map --popup daily --out docs/daily-reward.png --width 540 --height 960
"${crumbtown[@]}" screenshot --scene map --popup spin --out docs/lucky-spin.png --width 540 --height 960 --frames 90
# level 3's popup with the friends' leaderboard: the server on a free port with a seeded demo network in a
# temporary folder, the first demo player logged in through the login page (tools/tour/login-browser.sh as the
# browser), then the popup drawn with the rows it fetched
dotnet build src/Crumbtown.Server/Crumbtown.Server.csproj -c Release -nologo -v quiet
social=$(mktemp -d)
trap 'rm -rf "$tour" "$lives" "$social"; [ -n "${server_pid:-}" ] && kill "$server_pid" 2>/dev/null || true' EXIT
server=(dotnet src/Crumbtown.Server/bin/Release/net10.0/Crumbtown.Server.dll)
seeded=$("${server[@]}" seed --players 12 --friends 5 --seed 7 --demo-password tour-cookies --data "$social/server")
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
"${server[@]}" --urls "http://127.0.0.1:$port" --data "$social/server" >"$social/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 100); do curl -fsS "http://127.0.0.1:$port/" >/dev/null 2>&1 && break; sleep 0.2; done
cp tools/tour/cookie.dat "$social/"
export CRUMBTOWN_SERVER="http://127.0.0.1:$port/"
TOUR_NAME=$(sed -n '/^Demo accounts:/{n;s/^ *//;p}' <<<"$seeded") TOUR_PASSWORD=tour-cookies BROWSER="$PWD/tools/tour/login-browser.sh" \
  CRUMBTOWN_DATA_DIR="$social" "${crumbtown[@]}" online login
CRUMBTOWN_DATA_DIR="$social" "${crumbtown[@]}" screenshot --scene map --popup level:3 --out docs/level-popup-friends.png --width 540 --height 960
